using System.Collections;
using PursuitCity.Engine;

namespace PursuitCity.Game.Level;

/// <summary>One shot of a cut-scene and how long it is shown.</summary>
[Serializable]
public sealed class CutScene
{
    public SceneObject? scene;
    public float time;
}

/// <summary>
/// Plays a level's cut-scene when its object first becomes active: each shot in turn, a second of the fade
/// overlay between shots, the player's view and UI hidden meanwhile; then hands over to the level set-up.
/// </summary>
public sealed class ManageCutsene : Behaviour
{
    public const float FadeSeconds = 1f;

    public CutScene[] cutscenes = [];
    public SceneObject? fadeout;
    public CanvasGroup?[] canvases = [];
    public SceneObject?[] ToEnable = [];
    public Camera?[] PlayerCam = [];

    bool playing;

    protected override void Start() => StartRoutine(ShowCutscene());

    public IEnumerator ShowCutscene()
    {
        playing = true;
        SetPlayerView(false);
        foreach (var shot in cutscenes)
        {
            fadeout?.SetActive(false);
            shot.scene?.SetActive(true);
            yield return Wait.Seconds(shot.time);
            fadeout?.SetActive(true);
            yield return Wait.Seconds(FadeSeconds);
            shot.scene?.SetActive(false);
        }
        DisableCutScene();
    }

    public void DisableCutScene()
    {
        playing = false;
        // The overlay of the last shot would otherwise cover the level's instruction until this object goes.
        fadeout?.SetActive(false);
        SetPlayerView(true);
        LevelManager.Instance?.OncutsceneEnd();
        Destroy(gameObject, 2f);
    }

    /// <summary>
    /// The level's time limit for the cut-scene switches it off mid-shot; what it hid comes back then too
    /// (the level controller sets the level up on its side).
    /// </summary>
    protected override void OnDisable()
    {
        if (!playing) return;
        playing = false;
        SetPlayerView(true);
    }

    void SetPlayerView(bool shown)
    {
        foreach (var cam in PlayerCam)
            if (cam) cam!.farClipPlane = shown ? LevelManager.PlayFarClip : LevelManager.CutSceneFarClip;
        foreach (var o in ToEnable) o?.SetActive(shown);
        foreach (var g in canvases)
            if (g) g!.alpha = shown ? 1f : 0f;
    }
}
