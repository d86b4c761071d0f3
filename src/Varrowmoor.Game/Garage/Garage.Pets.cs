/*
 * Runs the pet tab on the arrows, buy panel and coin balance shared with the other tabs.
 * ShowPlayerPets opens it, and the arrows, tiles and a purchase all end in PlayerPet, which
 * refreshes the row and stores petIndex. PlayerPet switches a pet on but hides none, so callers
 * that change pet hide the old one first. An index of -1 means no pet and is checked before it is
 * used on an array.
 */
using Varrowmoor.Game.SavedProgress;

namespace Varrowmoor.Game.Garage;

/// <summary>The pet tab: a companion hovers beside the cat on stage; pets are bought like characters.</summary>
public sealed partial class Garage
{
    public void ShowPlayerPets()
    {
        CloseShowroom();
        BindArrows(NextPet, PrePet, nameof(NextPet), nameof(PrePet));
        Tab = GarageTab.Pets;
        TakeOffHeads();
        // After DisablePets the index is -1, so the tab opens on pet 0.
        var shown = Math.Max(petIndex, 0);
        next.GameObject.SetActive(shown < playerPets.Length - 1);
        prev.GameObject.SetActive(shown > 0);
        PlayerPet(shown);
        HideAllTabs();
        _petsPanel.SetActive(true);
        _petsImg.Color = ActiveTab;
    }

    /// <summary>Refreshes the pet row and the buy panel for pet <paramref name="index"/> and shows that pet.</summary>
    public void PlayerPet(int index)
    {
        // An index outside the row matches no tile, so petIndex, the name and the buy panel stay
        // as they were.
        for (var i = 0; i < playerPets.Length; i++)
        {
            PlaceTile(_petsOptions, i, _yPets);
            _petsOptions[i].Color = Ownership.Owns(GameConstants.Player_Pets, i) ? _unLockedOptions : _unSelectedOptions;
            _petsSelectedBg[i].GameObject.SetActive(false);
            if (i != index)
            {
                continue;
            }

            playerPets[index].SetActive(true);
            _petsSelectedBg[i].GameObject.SetActive(true);
            petIndex = index;
            // The continue button needs the whole combination owned: pet, head and character. Only
            // then does RecordSelection store all of them together.
            var owned = Ownership.Owns(GameConstants.Player_Pets, petIndex)
                && Ownership.Owns(GameConstants.Player_Heads, headIndex)
                && Ownership.Owns(GameConstants.Player_Textures, playerIndex);
            ShowName(_petsNames, petIndex);
            ShowOwned(owned, _petsPrices[index]);
            if (owned)
            {
                RecordSelection();
            }
        }

        BounceTile(_petsOptions, petIndex, PetTileBounceLift, settle: false);
        Click();
    }

    public void NextPet()
    {
        if (petIndex >= 0)
        {
            playerPets[petIndex].SetActive(false);
        }

        // At the last pet the index stays put and PlayerPet switches the pet hidden above back on.
        // From -1 the step lands on pet 0.
        petIndex = Math.Min(petIndex + 1, playerPets.Length - 1);
        next.GameObject.SetActive(petIndex < playerPets.Length - 1);
        prev.GameObject.SetActive(petIndex > 0);
        PlayerPet(petIndex);
    }

    public void PrePet()
    {
        if (petIndex >= 0)
        {
            playerPets[petIndex].SetActive(false);
        }

        petIndex = Math.Max(petIndex - 1, 0);
        prev.GameObject.SetActive(petIndex > 0);
        next.GameObject.SetActive(true);
        PlayerPet(petIndex);
    }

    /// <summary>A pet tile: shows that pet alone.</summary>
    public void ShowPetsExternal(int index)
    {
        foreach (var pet in playerPets)
        {
            pet.SetActive(false);
        }

        next.GameObject.SetActive(index < playerPets.Length - 1);
        prev.GameObject.SetActive(index > 0);
        petIndex = index;
        PlayerPet(index);
    }

    /// <summary>Buys the shown pet, as <see cref="BuyPlayer"/> buys a character.</summary>
    public void BuyPet()
    {
        // The index test comes first, so with no pet shown nothing is charged and no video offer
        // opens.
        if (petIndex >= 0 && Spend(_petsPrices[petIndex]))
        {
            Ownership.Grant(GameConstants.Player_Pets, petIndex);
            PlayerPet(petIndex);
        }

        Settle();
    }

    /// <summary>Plays without a pet.</summary>
    public void DisablePets()
    {
        for (var i = 0; i < playerPets.Length; i++)
        {
            PlaceTile(_petsOptions, i, _yPets);
            _petsSelectedBg[i].GameObject.SetActive(false);
            playerPets[i].SetActive(false);
        }

        petIndex = -1;
        play.SetActive(true);
        unlockPanelForVideos.SetActive(false);
        _lockedText.SetActive(false);
        GameConstants.slctdPet = -1;
        prev.GameObject.SetActive(false);
        // The next arrow leads from -1 to pet 0.
        next.GameObject.SetActive(true);
    }
}
