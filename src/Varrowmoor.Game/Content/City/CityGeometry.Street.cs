using System.Numerics;
using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Content.City;

/// <summary>
/// The street furniture where <see cref="StreetFurniture"/> puts it. Lamps stop the hero with one
/// thin box each, on the props layer so the camera looks past them; benches and bins are for the eye.
/// </summary>
public static partial class CityGeometry
{
    public const string StreetFurnitureName = "StreetFurniture";

    private static void BuildStreetFurniture(Engine engine, CityMap map, Transform parent)
    {
        var street = engine.CreateObject(StreetFurnitureName, parent);
        var lampShapes = new List<ShapeRenderer>();
        foreach (var prop in StreetFurniture.Of(map))
        {
            var holder = engine.CreateObject(prop.Kind.ToString(), street.Transform);
            holder.Transform.Position = prop.Position;
            holder.Transform.Rotation = GameMath.Euler(0f, prop.Yaw, 0f);
            switch (prop.Kind)
            {
                case StreetPropKind.Lamp:
                    // Like a tree trunk, a lamp fades rather than stand between the camera and the hero.
                    StreetPropModels.KerbLamp(holder).GetComponentsInChildren(lampShapes);
                    foreach (var shape in lampShapes)
                    {
                        shape.CameraFade = true;
                    }

                    lampShapes.Clear();

                    Blocker(engine, holder.Transform, new Vector3(0f, 2.2f, 0f), new Vector3(0.2f, 4.4f, 0.2f));
                    break;
                case StreetPropKind.Bench:
                    StreetPropModels.Bench(holder);
                    break;
                default:
                    StreetPropModels.Bin(holder, CityLook.BinGreen);
                    break;
            }
        }
    }

    private static void Blocker(Engine engine, Transform holder, Vector3 centre, Vector3 size)
    {
        var blocker = engine.CreateObject("Collider", holder);
        blocker.Layer = Layers.Props;
        blocker.Transform.LocalPosition = centre;
        blocker.AddComponent(new BoxCollider { Size = size });
    }
}
