using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Content.Models;

/// <summary>Body measurements of one build, in units at hero scale.</summary>
internal readonly record struct CatProportions(
    float HipHeight,
    float TorsoLength,
    float TorsoWidth,
    float TorsoDepth,
    float HeadSize,
    float LimbWidth,
    float ArmLength)
{
    public static CatProportions Of(BodyBuild build) => build switch
    {
        BodyBuild.Slim => new(0.80f, 0.52f, 0.36f, 0.28f, 0.50f, 0.13f, 0.56f),
        BodyBuild.Stout => new(0.64f, 0.50f, 0.60f, 0.48f, 0.56f, 0.19f, 0.48f),
        BodyBuild.Kitten => new(0.52f, 0.40f, 0.38f, 0.30f, 0.66f, 0.14f, 0.42f),
        BodyBuild.Hulking => new(0.78f, 0.60f, 0.64f, 0.44f, 0.54f, 0.22f, 0.62f),
        _ => new(0.74f, 0.50f, 0.44f, 0.34f, 0.52f, 0.16f, 0.52f),
    };
}

/// <summary>The pivots of a built cat, handed from the body builder to the gear, enemy and armour builders.</summary>
internal sealed record CatRig(
    GameObject Model,
    GameObject Body,
    GameObject Head,
    GameObject LeftArm,
    GameObject RightArm,
    GameObject LeftLeg,
    GameObject RightLeg,
    GameObject Tail,
    CatProportions Size,
    CharacterLook Look);
