using System.Numerics;

namespace Varrowmoor.Platform.Core;

/// <summary>
/// What a trigger or collision callback learns about the other side: its object and collider,
/// and for collisions the contact point, normal and relative velocity.
/// </summary>
public readonly record struct Contact(GameObject Other, Component OtherCollider, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public string Tag => Other.Tag;

    public int Layer => Other.Layer;

    public Transform Transform => Other.Transform;

    public bool CompareTag(string tag) => Other.Tag == tag;
}
