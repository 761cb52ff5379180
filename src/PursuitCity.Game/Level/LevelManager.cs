using System.Collections;
using PursuitCity.Engine;
using PursuitCity.Game.Menus;
using PursuitCity.Game.Services;
using PursuitCity.Game.State;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Fade;

namespace PursuitCity.Game.Level;

/// <summary>
/// The level controller of the gameplay scene. The scene holds every level of both chapters; when the
/// controller wakes it turns the scene into the one level the session asks for: it keeps the chosen bike,
/// plays the level's cut-scene or sets the level up at once (objects, spawn, objectives, time), and shows
/// the instruction. It then runs the timer and decides the outcome, and is the hub the rest of the
/// gameplay reaches through <see cref="Instance"/>.
/// </summary>
public sealed partial class LevelManager : Behaviour
{
    /// <summary>Chapter 1 levels up to this one open with a cut-scene; chapter 2 up to <see cref="LastCutSceneLevelChapter2"/>.</summary>
    public const int LastCutSceneLevelChapter1 = 5;
    public const int LastCutSceneLevelChapter2 = 3;
    /// <summary>Up to this chapter 1 level the spawn fades to black and brings the bike; later levels bring it themselves.</summary>
    public const int LastSpawnedLevelChapter1 = 6;
    public const int LastSpawnedLevelChapter2 = 3;
    /// <summary>The far clip plane of the player's cameras in play; 1 hides their view during a cut-scene.</summary>
    public const float PlayFarClip = 300f;
    public const float CutSceneFarClip = 1f;

    static LevelManager? instance;

    public SceneObject? feedbackdilog;
    /// <summary>The gameplay UI, hidden during a cut-scene.</summary>
    public CanvasGroup[] Canvas = [];
    /// <summary>True while the player's aim is on an enemy; written every frame by the current weapon.</summary>
    public static bool hitEnemy;
    public Image? Crosshair;
    public SceneObject? DrivingControls;
    public SceneObject? FlyingControls;
    /// <summary>Selects the spawn that switches on the chosen bike among the children of <see cref="PlayerMain"/>.</summary>
    public bool usingBikeSelectionHandler;
    public SceneObject? endlessmode;
    public SceneObject? PlayerMain;
    /// <summary>The scene's bikes; bike number n is element n − 1.</summary>
    public SceneObject?[] Bike = [];
    public SceneObject? CurrentBike;
    public Game_Dialogues Game_Elements = new();
    public SFX_Objects SFX_Elements = new();
    public Level_Data[] Levels = [];
    public Level_Data[] Mode2Levels = [];
    int Current;
    bool isTimerEnabled;
    public SceneObject? BikeExitBtn;
    public SceneObject? BikeSpawnBtn;
    /// <summary>True while the player is on foot.</summary>
    public bool IsEqipedMode;
    public SceneObject? ChangePath;
    public SceneObject? playerInstruction;
    public SceneObject? arrow;
    /// <summary>Remaining seconds of the level.</summary>
    public float LevelTime;
    /// <summary>Objectives still open.</summary>
    public int Objectives;
    /// <summary>Instruction lines shown by the level scripts.</summary>
    public string[] Instruction = [];
    public SceneObject[] cross = [];
    bool isfirst;
    /// <summary>The player's cameras.</summary>
    public Camera?[] Cam = [];
    bool cutSceneshown;

    /// <summary>The controller of the loaded gameplay scene, or none outside it.</summary>
    public static LevelManager? Instance => SceneInstance.Get(ref instance);

    /// <summary>The level number being played.</summary>
    public int CurrentLevelNumber => Current;

    /// <summary>The current chapter's list of levels.</summary>
    Level_Data[] Chapter => GameManager.Instance.isSimpleMode ? Levels : Mode2Levels;

    Level_Data CurrentLevelData => Chapter[Current - 1];

    protected override void Awake()
    {
        SceneInstance.Register(ref instance, this);
        var session = GameManager.Instance;
        BikeExitBtn?.SetActive(true);
        BikeSpawnBtn?.SetActive(false);
        session.isAdsStop = false;
        session.isgamestart = false;
        SoundManager.Instance?.GPBgSound();
        KeepChosenBike(session.CurrentBike);
        Current = session.CurrentLevel;

        if (session.isEndlessMode)
        {
            endlessmode?.SetActive(true);
            SpawnPlayer();
            CustomAnalytics.logDesignEvent("FreeMode_Started");
            return;
        }
        CustomAnalytics.logDesignEvent((session.isSimpleMode ? "First_Chapter" : "Second_Chapter") + Current.ToString(System.Globalization.CultureInfo.InvariantCulture));
        isTimerEnabled = CurrentLevelData.isTimeBased;
        Game_Elements.Timer?.SetActive(isTimerEnabled);
        if (OpensWithCutScene(session.isSimpleMode, Current))
        {
            CutSceneOn();
            return;
        }
        HideOrActiveCanvas(false);
        SpawnPlayer();
        ActivateLevel();
        ShowInstruction();
    }

    protected override void Start()
    {
        AdsUtility.hideBigBanner();
        AdsUtility.hideBanner();
        GameManager.Instance.GameStatus = null;
        if (isTimerEnabled) InvokeRepeating(nameof(GameTimer), 1f, 1f);
    }

    protected override void Update()
    {
        if (Crosshair) Crosshair!.color = hitEnemy ? AimOnEnemy : AimClear;
        // The call to get off and its arrow are done with once the player is off.
        if (IsEqipedMode)
        {
            HideIfShown(playerInstruction);
            HideIfShown(arrow);
        }
    }

    static void HideIfShown(SceneObject? shown)
    {
        if (shown && shown!.activeSelf) shown.SetActive(false);
    }

    public static readonly Color AimOnEnemy = new(1f, 0.15f, 0.12f, 0.95f);
    public static readonly Color AimClear = new(0.2f, 1f, 0.3f, 0.9f);

    public static bool OpensWithCutScene(bool chapter1, int level) =>
        level >= 1 && level <= (chapter1 ? LastCutSceneLevelChapter1 : LastCutSceneLevelChapter2);

    void KeepChosenBike(int chosen)
    {
        for (int i = 0; i < Bike.Length; i++)
        {
            if (chosen == i + 1) CurrentBike = Bike[i];
            else if (Bike[i]) Destroy(Bike[i]!);
        }
    }

    /// <summary>Places the player at the level's spawn point; the first levels of each chapter also bring the bike.</summary>
    public void SpawnPlayer()
    {
        var session = GameManager.Instance;
        if (session.isSimpleMode && Current <= LastSpawnedLevelChapter1) ScreenFader.Instance.FadeToBlack(1f);
        if (usingBikeSelectionHandler)
        {
            var player = PlayerMain!.transform;
            foreach (var child in player.Children) child.gameObject.SetActive(false);
            var chosen = player.GetChild(BikeSelectionHandler.vehcileNumber - 1);
            chosen.gameObject.SetActive(true);
            MoveTo(chosen, Levels[Current - 1].SpawnPoint!);
            return;
        }
        if (session.isEndlessMode)
        {
            MoveTo(PlayerMain!.transform, Levels[0].SpawnPoint!);
            BringBike();
            Game_Elements.Timer?.SetActive(false);
            return;
        }
        MoveTo(PlayerMain!.transform, CurrentLevelData.SpawnPoint!);
        if (Current <= (session.isSimpleMode ? LastSpawnedLevelChapter1 : LastSpawnedLevelChapter2)) BringBike();
    }

    /// <summary>The bike spawner on this object brings the bike beside the player and mounts them.</summary>
    void BringBike() => gameObject.SendMessage("StartSpawn");

    static void MoveTo(Transform what, Transform where) => what.SetPositionAndRotation(where.position, where.rotation);

    public void HideOrActiveCanvas(bool hide)
    {
        foreach (var group in Canvas)
            if (group) group.alpha = hide ? 0f : 1f;
    }

    /// <summary>Switches on the current level's objects only and loads its objectives and time.</summary>
    public void ActivateLevel()
    {
        foreach (var level in Chapter) level.LevelObject?.SetActive(false);
        var current = CurrentLevelData;
        current.LevelObject?.SetActive(true);
        Objectives = current.Objective;
        LevelTime = current.LevelTime;
        if (isTimerEnabled) ShowTime();
    }

    public void ShowInstruction()
    {
        AudioListener.pause = true;
        if (Game_Elements.InstructionText) Game_Elements.InstructionText!.text = CurrentLevelData.Instruction.ToUpperInvariant();
        Game_Elements.Instruction_Panel?.SetActive(true);
    }

    /// <summary>The instruction panel's button: play starts.</summary>
    public void HideInstruction()
    {
        GameManager.Instance.isgamestart = true;
        AudioListener.pause = false;
        Time.timeScale = 1f;
        Game_Elements.Instruction_Panel?.SetActive(false);
    }

    public void ActiveControls(bool _isFlying)
    {
        FlyingControls?.SetActive(_isFlying);
        DrivingControls?.SetActive(!_isFlying);
    }

    public void CutSceneOn()
    {
        SetFarClip(CutSceneFarClip);
        crosshire(false);
        var level = CurrentLevelData;
        level.CutScene!.SetActive(true);
        Invoke(nameof(CutSceneOff), level.CutSceneTime);
        HideOrActiveCanvas(true);
    }

    /// <summary>The cut-scene's own sequence has ended: the level is set up now, not again when the time runs out.</summary>
    public void OncutsceneEnd()
    {
        if (cutSceneshown) return;
        cutSceneshown = true;
        SetUpAfterCutScene();
    }

    void CutSceneOff()
    {
        CurrentLevelData.CutScene?.SetActive(false);
        SetFarClip(PlayFarClip);
        if (cutSceneshown) return;
        cutSceneshown = true;
        SetUpAfterCutScene();
    }

    void SetUpAfterCutScene()
    {
        HideOrActiveCanvas(false);
        SpawnPlayer();
        ActivateLevel();
        ShowInstruction();
    }

    void SetFarClip(float far)
    {
        foreach (var cam in Cam)
            if (cam) cam!.farClipPlane = far;
    }

    public void crosshire(bool active) => StartRoutine(changecrosshire(active));

    IEnumerator changecrosshire(bool active)
    {
        yield return Wait.Seconds(0.1f);
        if (!isfirst)
        {
            yield return Wait.Seconds(0.9f);
            cross = SceneObject.FindGameObjectsWithTag("crosshire");
            isfirst = true;
        }
        foreach (var o in cross)
        {
            if (!o) continue;
            o.SetActive(active);
            if (o.GetComponent<Image>() is { } image) image.color = Color.red.WithAlpha(active ? 1f : 0f);
        }
    }

    /// <summary>The lights button: toggles the flashing lights and siren of the current bike.</summary>
    public void PoliceLight()
    {
        if (CurrentBike?.GetComponentInChildren<PoliceLights>(true) is { } lights) lights.Toggle();
    }

    internal static void ResetStatics()
    {
        instance = null;
        hitEnemy = false;
    }
}
