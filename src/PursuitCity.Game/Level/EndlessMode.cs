using System.Collections;
using System.Globalization;
using PursuitCity.Engine;
using PursuitCity.Game.Services;
using PursuitCity.Game.State;
using PursuitCity.Kits.Minimap;

namespace PursuitCity.Game.Level;

/// <summary>
/// Free play: riding into a mission spot opens the next mission of a fixed rotation, which releases a
/// gangster vehicle and shows a checklist (siren, chase, kills). The mission is complete once the siren and
/// the kill lines are both ticked, whichever comes second: it pays 200 coins and shows the spots again.
/// A mission completes once; the siren and kills count only while a mission is open and not yet complete.
/// </summary>
public sealed class EndlessMode : Behaviour
{
    public const int MissionReward = 200;
    const int SirenRow = 0, ChaseRow = 1, KillRow = 2;

    public static EndlessMode? instance;

    /// <summary>The registered endless mode while it lives, else the one in the loaded scene.</summary>
    public static EndlessMode? Instance => SceneInstance.Get(ref instance);

    public int objectives;
    int rnd;
    public Cars[] enemies = [];
    public string[] texts = [];
    public SceneObject? dialog;
    public Text? dialogText;
    public SceneObject? missionText;
    public SceneObject? missionDetails;
    public Text?[] detailsText = [];
    public Image?[] detailsCheck = [];
    public SceneObject? MissionCompleted;
    public Sprite? check, uncheck;
    public MinimapMarker?[] spots = [];

    bool gameStarted;
    bool objectiveDone;

    /// <summary>Index of the current mission, or of the next one after a completion.</summary>
    public int MissionIndex => rnd;

    /// <summary>A mission is running: opened and not yet complete.</summary>
    public bool MissionOpen => gameStarted && !objectiveDone;

    protected override void Awake() => SceneInstance.Register(ref instance, this);

    protected override void Start() => TutorialEnded();

    public void TutorialEnded()
    {
        foreach (var spot in spots) spot?.gameObject.SetActive(true);
    }

    /// <summary>A spot was entered: opens the next mission, or shows the busy notice while one is running.</summary>
    public void SetMission()
    {
        if (enemies.Length == 0)
        {
            Log.Error($"{gameObject.name}: the endless mode has no missions");
            return;
        }
        if (!gameStarted)
        {
            CustomAnalytics.logDesignEvent("Endless_Mission_Started");
            gameStarted = true;
            OpenMission();
        }
        else if (objectiveDone)
        {
            CustomAnalytics.logDesignEvent("Endless_Mission_Started" + rnd.ToString(CultureInfo.InvariantCulture));
            objectiveDone = false;
            OpenMission();
        }
        else StartRoutine(MissionText());
        foreach (var spot in spots) spot?.Hide();
    }

    void OpenMission()
    {
        var mission = enemies[rnd];
        mission.car?.SetActive(true);
        if (dialogText is not null) dialogText.text = rnd < texts.Length ? texts[rnd] : "";
        dialog?.SetActive(true);
        missionDetails?.SetActive(true);
        for (int i = 0; i < mission.details.Length && i < detailsText.Length; i++)
        {
            if (detailsText[i] is { } line) line.text = mission.details[i];
            SetRow(i, uncheck);
        }
        MissionCompleted?.SetActive(false);
    }

    /// <summary>The police lights went on.</summary>
    public void SirenBLown()
    {
        if (!MissionOpen) return;
        SetRow(SirenRow, check);
        if (Shows(KillRow, check)) CompleteMission();
    }

    /// <summary>The mission vehicle was caught; the chase line is not needed for completion.</summary>
    public void ChaseComplete() => SetRow(ChaseRow, check);

    /// <summary>An enemy died.</summary>
    public void SetObjective()
    {
        if (!MissionOpen) return;
        objectives++;
        if (objectives != enemies[rnd].carobjectives) return;
        SetRow(KillRow, check);
        if (Shows(SirenRow, uncheck)) return;
        CustomAnalytics.logDesignEvent("Endless_Mission_Completed" + rnd.ToString(CultureInfo.InvariantCulture));
        CompleteMission();
    }

    void CompleteMission()
    {
        objectiveDone = true;
        MissionCompleted?.SetActive(true);
        foreach (var spot in spots) spot?.Show();
        var handler = DataHandler.Instance;
        if (handler)
        {
            var data = handler!.Reload();
            if (data is not null)
            {
                data.AddCoins(MissionReward);
                handler.Save();
            }
        }
        StartRoutine(inActvieCar(rnd));
        objectives = 0;
        rnd = (rnd + 1) % enemies.Length;
    }

    public IEnumerator MissionText()
    {
        missionText?.SetActive(true);
        yield return Wait.Seconds(1f);
        missionText?.SetActive(false);
    }

    public IEnumerator inActvieCar(int num)
    {
        yield return Wait.Seconds(2f);
        if (num >= 0 && num < enemies.Length) enemies[num].car?.SetActive(false);
        // A mission opened in these 2 s keeps its checklist.
        if (!MissionOpen) missionDetails?.SetActive(false);
    }

    void SetRow(int row, Sprite? sprite)
    {
        if (row >= detailsCheck.Length || detailsCheck[row] is not { } box) return;
        box.sprite = sprite;
        box.SetNativeSize();
    }

    bool Shows(int row, Sprite? sprite) => row < detailsCheck.Length && detailsCheck[row] is { } box && box.sprite == sprite;

    internal static void ResetStatics() => instance = null;
}
