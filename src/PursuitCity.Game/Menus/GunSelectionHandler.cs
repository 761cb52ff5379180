/*
 * Fills in the shared shop logic for guns: the base class cycles, prices and buys through the
 * overrides here, which map the 1-based GunNumber onto buses and onto the Guns array of the
 * progress record. SelectVehicle leads on by loading gameplay in the background, and BackButton
 * returns to the rider screen.
 */
using System.Collections;
using PursuitCity.Engine;
using PursuitCity.Game.Services;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Menus;

/// <summary>The gun shop and the level's start: every unlocked gun goes with the player, so this screen only buys and starts.</summary>
public sealed class GunSelectionHandler : ItemSelectionHandler
{
    public SceneObject[] buses = [];
    public int GunNumber = 1;
    public SceneObject? UnlockSecondGun;
    public SceneObject? Loading;
    SceneLoadOperation? async;

    protected override SceneObject[] Models => buses;
    protected override int ItemNumber { get => GunNumber; set => GunNumber = value; }
    /// <summary>
    /// A record without guns counts as zero, so the base's range checks stop before IsUnlocked or
    /// Unlock can index the missing array.
    /// </summary>
    protected override int RecordCount(GameData data) => data.Guns?.Length ?? 0;
    protected override bool IsUnlocked(GameData data, int index) => data.Guns![index].isUnlock;
    protected override void Unlock(GameData data, int index) => data.Guns![index].isUnlock = true;
    /// <summary>
    /// When this preference is 1, the base's Start shows the notice, stores 2 so it does not
    /// repeat, and steps one item to the right.
    /// </summary>
    protected override (string key, SceneObject? notice)? Hint => (PreferenceKeys.UnlockSecondGun, UnlockSecondGun);
    protected override void ShowSpecs() => SetSpecsAndGUn();

    public void SetSpecsAndGUn() => ShowOnlyCurrent();

    public override void SelectVehicle()
    {
        Loading?.SetActive(true);
        SoundManager.Instance?.PlayClickSound();
        if (!GameManager.Instance.isAdsStop)
        {
            AdsUtility.hideBigBanner();
            AdsUtility.showBigBanner(BigBannerPosition.Right);
            AdsUtility.showAd(false);
        }
        StartRoutine(LevelStart());
    }

    IEnumerator LevelStart()
    {
        async = Scenes.LoadInBackground(SceneIndex.Gameplay);
        yield return async;
    }

    public override void BackButton()
    {
        SoundManager.Instance?.PlayClickSound();
        Scenes.Load(SceneIndex.RiderSelection);
    }
}
