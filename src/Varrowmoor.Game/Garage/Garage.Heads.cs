using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Garage;

/// <summary>The head tab: the shown cat tries the pieces on; they are bought like characters.</summary>
public sealed partial class Garage
{
    /// <summary>Names of the cat's own head gear, put away while it tries another piece on.</summary>
    private static readonly string[] OwnHeadGear = ["Hat", "Headphones"];

    public void CameraHeads()
    {
        CloseShowroom();
        BindArrows(NextHead, PreHead, nameof(NextHead), nameof(PreHead));
        Tab = GarageTab.Heads;
        next.GameObject.SetActive(headIndex < playerHeads.Length - 1);
        prev.GameObject.SetActive(headIndex > 0);
        CameraHead(headIndex);
        HideAllTabs();
        _headsPanel.SetActive(true);
        _cameraHeadImg.Color = ActiveTab;
    }

    /// <summary>Refreshes the head row and the buy panel for head <paramref name="index"/>, and puts it on the shown cat.</summary>
    public void CameraHead(int index)
    {
        for (var i = 0; i < playerHeads.Length; i++)
        {
            PlaceTile(_cameraHeadOptions, i, _yHeads);
            _cameraHeadOptions[i].Color = Ownership.Owns(GameConstants.Player_Heads, i) ? _unLockedOptions : _unSelectedOptions;
            _cameraHeadSelectedBg[i].GameObject.SetActive(false);
            if (i != index)
            {
                continue;
            }

            _cameraHeadSelectedBg[i].GameObject.SetActive(true);
            headIndex = index;
            var owned = Ownership.Owns(GameConstants.Player_Heads, headIndex) && Ownership.Owns(GameConstants.Player_Textures, playerIndex);
            ShowName(_headsNames, headIndex);
            ShowOwned(owned, _headsPrices[index]);
            if (owned)
            {
                RecordSelection();
            }
        }

        WearHead(headIndex);
        BounceTile(_cameraHeadOptions, headIndex, TileBounceLift, settle: true);
        Click();
    }

    public void NextHead()
    {
        headIndex = Math.Min(headIndex + 1, playerHeads.Length - 1);
        next.GameObject.SetActive(headIndex < playerHeads.Length - 1);
        prev.GameObject.SetActive(headIndex > 0);
        CameraHead(headIndex);
    }

    public void PreHead()
    {
        headIndex = Math.Max(headIndex - 1, 0);
        prev.GameObject.SetActive(headIndex > 0);
        next.GameObject.SetActive(true);
        CameraHead(headIndex);
    }

    /// <summary>A head tile: shows that piece.</summary>
    public void ShowHeadOption(int index)
    {
        headIndex = Math.Clamp(index, 0, playerHeads.Length - 1);
        next.GameObject.SetActive(headIndex < playerHeads.Length - 1);
        prev.GameObject.SetActive(headIndex > 0);
        CameraHead(headIndex);
    }

    /// <summary>Buys the shown head, as <see cref="BuyPlayer"/> buys a character.</summary>
    public void BuyHead()
    {
        if (Spend(_headsPrices[headIndex]))
        {
            Ownership.Grant(GameConstants.Player_Heads, headIndex);
            CameraHead(headIndex);
        }

        Settle();
    }

    /// <summary>The confirmed look: the garage's last owned combination.</summary>
    private static void RecordSelection()
    {
        GameConstants.slctdHead = headIndex;
        GameConstants.slctdPet = petIndex;
        GameConstants.slctdTexture = playerIndex;
    }

    /// <summary>Puts head <paramref name="index"/> on the cat on stage (head 0 is its own look).</summary>
    private void WearHead(int index)
    {
        TakeOffHeads();
        if (index <= 0 || index >= playerHeads.Length)
        {
            return;
        }

        var cat = _gamePlayers[playerIndex].Transform;
        if (cat.FindDeep(Content.Models.RigJoints.Head) is not { } head)
        {
            return;
        }

        ShowOwnHeadGear(head, false);
        var piece = playerHeads[index];
        piece.Transform.SetParent(head, keepWorldPose: false);
        piece.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        piece.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        var fit = (uint)playerIndex < (uint)_headSizes.Length ? _headSizes[playerIndex] / Content.Models.HeadModels.WornSize : 1f;
        piece.Transform.LocalScale = new System.Numerics.Vector3(fit);
        piece.SetActive(true);
    }

    /// <summary>Every piece back in its box and every cat in its own head gear.</summary>
    private void TakeOffHeads()
    {
        foreach (var piece in playerHeads)
        {
            piece.SetActive(false);
        }

        foreach (var cat in _gamePlayers)
        {
            if (cat.Transform.FindDeep(Content.Models.RigJoints.Head) is { } head)
            {
                ShowOwnHeadGear(head, true);
            }
        }
    }

    private void ShowOwnHeadGear(Transform head, bool show)
    {
        foreach (var child in head.Children)
        {
            if (Array.IndexOf(OwnHeadGear, child.GameObject.Name) >= 0 && Array.IndexOf(playerHeads, child.GameObject) < 0)
            {
                child.GameObject.SetActive(show);
            }
        }
    }
}
