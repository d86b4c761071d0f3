using System.Numerics;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Garage;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Scenes.City;

/// <summary>
/// The hero's four visual rigs as children of the hero (on foot, on the rope, under the
/// parachute, firing a rocket) and the parachute itself, its canopy and lines packed until it opens. The three alternative rigs hold one
/// model per garage character, all hidden until the level shows the selected one. The on-foot
/// rig is the one the hero was built with, when he has one.
/// </summary>
public static class HeroPoseRigs
{
    public static void Build(Engine engine, GameObject player, GameManager game)
    {
        var hero = player.Transform;
        game.MainCharacter = hero.Find(nameof(GameManager.MainCharacter))?.GameObject ?? engine.CreateObject(nameof(GameManager.MainCharacter), hero);
        game.GrapplingCharacter = Rig(engine, hero, nameof(GameManager.GrapplingCharacter), out game._grapplingCats);
        game.ParachuteCharacter = Rig(engine, hero, nameof(GameManager.ParachuteCharacter), out game._parachuteCats);
        game.SpecialAttack = Rig(engine, hero, nameof(GameManager.SpecialAttack), out game._specialCats);

        game.Parachute = engine.CreateObject(nameof(GameManager.Parachute), hero);
        game.Parachute.Transform.LocalPosition = new Vector3(0f, CityDesign.ParachuteHarnessHeight, 0f);
        game.ParachuteMesh = ParachuteModels.Build(game.Parachute);
        game.ParachuteMesh.SetActive(false);
        game.Parachute.SetActive(false);
    }

    private static GameObject Rig(Engine engine, Transform hero, string name, out GameObject[] cats)
    {
        var rig = engine.CreateObject(name, hero);
        var heroes = CharacterRoster.Heroes;
        cats = new GameObject[heroes.Count];
        for (var i = 0; i < cats.Length; i++)
        {
            cats[i] = engine.CreateObject($"{name}Cat{i}", rig.Transform);
            CharacterModels.Build(cats[i], HeroOutfit.Look(i));
            cats[i].SetActive(false);
        }

        rig.SetActive(false);
        return rig;
    }
}
