using System.Numerics;
using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Game.Content.City;

/// <summary>
/// The street furniture where <see cref="StreetFurniture"/> puts it. Lamps and benches stop the
/// hero with one simple box each, on the props layer so the camera looks past them; bins are for the eye.
/// </summary>
public static partial class CityGeometry
{
    public const string StreetFurnitureName = "StreetFurniture";

    private static void BuildStreetFurniture(Engine engine, CityMap map, Transform parent)
    {
        var street = engine.CreateObject(StreetFurnitureName, parent);
        foreach (var prop in StreetFurniture.Of(map))
        {
            var holder = engine.CreateObject(prop.Kind.ToString(), street.Transform);
            holder.Transform.Position = prop.Position;
            holder.Transform.Rotation = GameMath.Euler(0f, prop.Yaw, 0f);
            switch (prop.Kind)
            {
                case StreetPropKind.Lamp:
                    StreetPropModels.KerbLamp(holder);
                    Blocker(engine, holder.Transform, new Vector3(0f, 2.2f, 0f), new Vector3(0.2f, 4.4f, 0.2f));
                    break;
                case StreetPropKind.Bench:
                    StreetPropModels.Bench(holder);
                    Blocker(engine, holder.Transform, new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.9f, 0.55f));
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
