/*
 * Feeds the selection screen of ItemSelectionHandler with the rider models, their unlock records
 * and the picked number. Confirming stores that number in the session and opens gun selection;
 * going back opens bike selection and leaves the session's rider unchanged.
 */
using PursuitCity.Engine;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Menus;

/// <summary>The rider shop: the picked rider decides how much enemy fire hurts in the level.</summary>
public sealed class CharacterSelectionHandler : ItemSelectionHandler
{
    public SceneObject[] character = [];
    public static int characterNumber = 1;

    protected override SceneObject[] Models => character;
    protected override int ItemNumber { get => characterNumber; set => characterNumber = value; }
    /// <summary>
    /// A null array counts as zero records, which leaves no valid index for IsUnlocked and Unlock;
    /// both index the array without a check.
    /// </summary>
    protected override int RecordCount(GameData data) => data.character?.Length ?? 0;
    protected override bool IsUnlocked(GameData data, int index) => data.character![index].isUnlock;
    protected override void Unlock(GameData data, int index) => data.character![index].isUnlock = true;
    protected override void ShowSpecs() => SetSpecs();

    public void SetSpecs() => ShowOnlyCurrent();

    public override void SelectVehicle()
    {
        SoundManager.Instance?.PlayClickSound();
        GameManager.Instance.CurrentChracter = characterNumber;
        Scenes.Load(SceneIndex.GunSelection);
    }

    public override void BackButton()
    {
        SoundManager.Instance?.PlayClickSound();
        Scenes.Load(SceneIndex.BikeSelection);
    }
}
