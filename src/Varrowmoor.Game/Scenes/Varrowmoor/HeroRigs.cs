using Varrowmoor.Game.Gameplay;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Scenes.Varrowmoor;

/// <summary>
/// The hero's four visual rigs as children of the hero (on foot, on the rope, under the
/// parachute, firing a rocket) and the parachute itself. The three alternative rigs hold one
/// slot per garage character; the character models are built into those slots.
/// </summary>
public static class HeroRigs
{
    public static void Build(Engine engine, GameObject player, GameManager game)
    {
        var hero = player.Transform;
        game.MainCharacter = engine.CreateObject(nameof(GameManager.MainCharacter), hero);
        game.GrapplingCharacter = Rig(engine, hero, nameof(GameManager.GrapplingCharacter), out game._grapplingCats);
        game.ParachuteCharacter = Rig(engine, hero, nameof(GameManager.ParachuteCharacter), out game._parachuteCats);
        game.SpecialAttack = Rig(engine, hero, nameof(GameManager.SpecialAttack), out game._specialCats);

        game.Parachute = engine.CreateObject(nameof(GameManager.Parachute), hero);
        game.Parachute.SetActive(false);
    }

    private static GameObject Rig(Engine engine, Transform hero, string name, out GameObject[] cats)
    {
        var rig = engine.CreateObject(name, hero);
        cats = new GameObject[CityDesign.CharacterCount];
        for (var i = 0; i < cats.Length; i++)
        {
            cats[i] = engine.CreateObject($"{name}Cat{i}", rig.Transform);
            cats[i].SetActive(false);
        }

        rig.SetActive(false);
        return rig;
    }
}
