using PursuitCity.Engine;
using PursuitCity.Game.Level;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// Reports the tutorial's riding and on-foot steps (1 to 8) from the keys, sticks and on-screen controls
/// that do them; the tutorial takes only the step it waits for. Steps 9 to 11 come from the player's body.
/// </summary>
public sealed class TutorialSteps : Behaviour
{
    public GameTutorial? tutorial;
    /// <summary>Whether step n (element n − 1) is being done this frame.</summary>
    public Func<bool>[] steps = [];
    /// <summary>Whether the rider is off the bike, when the riding steps before <see cref="firstOnFootStep"/> cannot be done.</summary>
    public Func<bool>? onFoot;
    public int firstOnFootStep;

    protected override void Update()
    {
        // Not while the level's instruction is still up: keys pressed to close it teach nothing.
        var session = Game.State.GameManager.Instance;
        if (tutorial is null || tutorial.WaitingForStep == 0 || !(session.isgamestart || session.isEndlessMode)) return;
        // Caught up with the gang before the riding lessons were through: those lessons wait for a bike the
        // rider is no longer on, so the tutorial moves on to the first one done on foot.
        if (tutorial.WaitingForStep < firstOnFootStep && onFoot?.Invoke() == true) tutorial.SkipTo(firstOnFootStep);
        int step = tutorial.WaitingForStep;
        if (step <= steps.Length && steps[step - 1]()) tutorial.ShowInstruction(step);
    }
}
