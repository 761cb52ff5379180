/*
 * Feeds the selection screen of ItemSelectionHandler with the bike models, their unlock records
 * and the picked number. Confirming copies that number into the session and opens rider selection;
 * going back opens level selection and leaves the session's bike as it was.
 */
using PursuitCity.Engine;
using PursuitCity.Game.Services;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Menus;

/// <summary>The bike shop: the picked bike number travels to the level in <see cref="vehcileNumber"/> and the session state.</summary>
public sealed class BikeSelectionHandler : ItemSelectionHandler
{
    public SceneObject[] guns = [];
    /// <summary>
    /// Counts from 1: the level's spawn takes child vehcileNumber - 1 of the player object, so 1
    /// picks child 0. Being static, the pick outlives the change of scene.
    /// </summary>
    public static int vehcileNumber = 1;
    public SceneObject? UnlockSecondCar;

    protected override SceneObject[] Models => guns;
    protected override int ItemNumber { get => vehcileNumber; set => vehcileNumber = value; }
    protected override int RecordCount(GameData data) => data.Bikes?.Length ?? 0;
    protected override bool IsUnlocked(GameData data, int index) => data.Bikes![index].isUnlock;
    protected override void Unlock(GameData data, int index) => data.Bikes![index].isUnlock = true;
    protected override (string key, SceneObject? notice)? Hint => (PreferenceKeys.UnlockSecondCar, UnlockSecondCar);
    protected override bool LogsShortCoins => false;
    protected override void ShowSpecs() => SetSpecs();

    public void SetSpecs() => ShowOnlyCurrent();

    public override void SelectVehicle()
    {
        SoundManager.Instance?.PlayClickSound();
        // LevelManager keeps the bike at element CurrentBike - 1 and destroys the others when the
        // level wakes.
        GameManager.Instance.CurrentBike = vehcileNumber;
        Log.Info(vehcileNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Scenes.Load(SceneIndex.RiderSelection);
    }

    public override void BackButton()
    {
        SoundManager.Instance?.PlayClickSound();
        AdsUtility.hideBigBanner();
        Scenes.Load(SceneIndex.LevelSelection);
    }
}
