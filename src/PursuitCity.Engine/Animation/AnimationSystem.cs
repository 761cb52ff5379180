/*
 * Runs the registered clip players and animators through the frame in four passes: players
 * advance, animators pose, IK behaviours set goals, and the goals are solved. Components join and
 * leave through Add and Remove, while Step walks copies of those lists, so code run inside a pass
 * can register or unregister without breaking the loop. The order matters because IK works on top
 * of a finished pose. An exception is reported against its component and the rest carry on.
 */
namespace PursuitCity.Engine;

/// <summary>
/// The animation step of the frame, on game time: clip players advance and pose, animators take their
/// transitions and pose, behaviours that override OnAnimatorIK adjust the goals of the animator on their
/// object, and the goals are solved.
/// </summary>
internal static class AnimationSystem
{
    static readonly List<Animator> animators = new();
    static readonly List<ClipAnimation> players = new();
    static readonly List<Animator> animatorPass = new();
    static readonly List<ClipAnimation> playerPass = new();
    static readonly List<Behaviour> ikPass = new();

    /// <summary>
    /// The Contains check keeps a component from being listed twice, which would advance it twice a
    /// frame.
    /// </summary>
    public static void Add(Animator a) { if (!animators.Contains(a)) animators.Add(a); }
    public static void Remove(Animator a) => animators.Remove(a);
    public static void Add(ClipAnimation p) { if (!players.Contains(p)) players.Add(p); }
    public static void Remove(ClipAnimation p) => players.Remove(p);

    public static void Step(float dt)
    {
        playerPass.Clear();
        playerPass.AddRange(players);
        foreach (var p in playerPass)
        {
            // The copy can still hold something destroyed or disabled earlier in this pass, so
            // that is checked here.
            if (!p.IsAlive || !p.isActiveAndEnabled) continue;
            try { p.Advance(dt); }
            catch (Exception e) { Runtime.ReportException(p, "animation", e); }
        }

        animatorPass.Clear();
        animatorPass.AddRange(animators);
        foreach (var a in animatorPass)
        {
            if (!a.IsAlive || !a.isActiveAndEnabled) continue;
            try { a.UpdatePose(dt); }
            catch (Exception e) { Runtime.ReportException(a, "animation", e); }
        }

        ikPass.Clear();
        ikPass.AddRange(Runtime.IkBehaviours);
        foreach (var b in ikPass)
        {
            if (!b.IsAlive || !b.started || !b.isActiveAndEnabled) continue;
            var a = b.gameObject.GetComponent<Animator>();
            if (a is null || !a.posedThisFrame) continue;
            for (int layer = 0; layer < a.layerCount; layer++)
            {
                // An earlier layer's callback may have disabled the animator or the behaviour.
                if (!a.isActiveAndEnabled || !b.isActiveAndEnabled) break;
                if (!a.WantsIkPass(layer)) continue;
                try { b.OnAnimatorIK(layer); }
                catch (Exception e) { Runtime.ReportException(b, "OnAnimatorIK", e); }
            }
        }

        foreach (var a in animatorPass)
        {
            if (!a.IsAlive || !a.isActiveAndEnabled) continue;
            try { a.SolveIk(); }
            catch (Exception e) { Runtime.ReportException(a, "IK", e); }
        }
    }

    internal static void Reset()
    {
        animators.Clear();
        players.Clear();
        animatorPass.Clear();
        playerPass.Clear();
        ikPass.Clear();
    }
}
