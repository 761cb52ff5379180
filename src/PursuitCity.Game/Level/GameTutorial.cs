using System.Collections;
using PursuitCity.Engine;
using PursuitCity.Game.State;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Game.Level;

/// <summary>
/// Instruction messages shown one at a time, each waiting for the player to do what it asks, once per
/// installation. Step k reveals control k with message k; revealed controls stay. Steps are numbered from 1.
/// </summary>
public sealed class GameTutorial : Behaviour
{
    /// <summary>The steps reported by the on-foot player's own actions rather than by a control.</summary>
    public const int FireStep = 9, WeaponWheelStep = 10, SprintStep = 11;

    public SceneObject?[] Instruction = [];
    public SceneObject?[] buttons = [];
    public SceneObject? MsgPanel;

    bool nextMsg;
    int x;

    /// <summary>The step the tutorial waits for, 0 before it starts or once it is silent.</summary>
    public int WaitingForStep => nextMsg ? x : 0;

    protected override void Start() => StartRoutine(Begin());

    IEnumerator Begin()
    {
        yield return Wait.Seconds(0.01f);
        if (PreferenceKeys.Get(PreferenceKeys.TutorialShown) != 0) yield break;
        foreach (var b in buttons) b?.SetActive(false);
        MsgPanel?.SetActive(true);
        Element(buttons, 0)?.SetActive(true);
        Element(Instruction, 0)?.SetActive(true);
        nextMsg = true;
        x++;
    }

    /// <summary>The player did the action of step <paramref name="count"/>; any step but the awaited one is ignored.</summary>
    public void ShowInstruction(int count)
    {
        if (!nextMsg || count != x) return;
        x = count + 1;
        Time.timeScale = 1f;
        MsgPanel?.SetActive(false);
        Element(Instruction, count - 1)?.SetActive(false);
        nextMsg = false;
        StartRoutine(ShowNextMsg(count));
    }

    /// <summary>
    /// Passes over the steps before <paramref name="step"/> that can no longer be done (riding lessons once the
    /// rider is on foot): the waiting message goes, that step's message shows, and the skipped controls stay revealed.
    /// </summary>
    public void SkipTo(int step)
    {
        if (!nextMsg || step <= x || step > Instruction.Length) return;
        Element(Instruction, x - 1)?.SetActive(false);
        for (int i = x; i < step; i++) Element(buttons, i)?.SetActive(true);
        x = step;
        Element(Instruction, x - 1)?.SetActive(true);
    }

    public IEnumerator ShowNextMsg(int count)
    {
        yield return Wait.Seconds(1f);
        if (count == Instruction.Length)
        {
            PreferenceKeys.Set(PreferenceKeys.TutorialShown, 1);
            yield break;
        }
        MsgPanel?.SetActive(true);
        Element(Instruction, count)?.SetActive(true);
        Element(buttons, count)?.SetActive(true);
        nextMsg = true;
    }

    /// <summary>Passes the on-foot player's fire, weapon-wheel and sprint actions on as steps 9 to 11.</summary>
    public void Follow(PlayerWalker walker) => walker.ActionActive += OnPlayerAction;

    void OnPlayerAction(PlayerAction action)
    {
        if (!ActionsCount || !this || !isActiveAndEnabled) return;
        ShowInstruction(StepOf(action));
    }

    /// <summary>The player's actions count as steps only where the tutorial runs: the endless mode and chapter 1 level 1.</summary>
    public static bool ActionsCount
    {
        get
        {
            var session = GameManager.Instance;
            return session.isEndlessMode || (session.isSimpleMode && session.CurrentLevel == 1);
        }
    }

    public static int StepOf(PlayerAction action) => action switch
    {
        PlayerAction.Fire => FireStep,
        PlayerAction.WeaponWheelForward => WeaponWheelStep,
        _ => SprintStep,
    };

    static SceneObject? Element(SceneObject?[] list, int index) => index >= 0 && index < list.Length ? list[index] : null;
}
