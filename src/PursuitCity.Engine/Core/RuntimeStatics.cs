/*
 * Returns the engine to its starting state by having the subsystems clear their own statics, one
 * after another. Runtime.Reset drops objects without callbacks, so cleanup that relies on
 * OnDestroy has to happen before this call.
 */
namespace PursuitCity.Engine;

/// <summary>Puts every static of the runtime back to its program-start value: a new run of the program.</summary>
public static class RuntimeStatics
{
    /// <summary>
    /// A type that gains static state needs its reset called from here, or values from one run leak
    /// into the next.
    /// </summary>
    public static void Reset()
    {
        PhysicsWorld.Reset();
        Physics.Reset();
        Runtime.Reset();
        Scheduler.Reset();
        DelayedCalls.Reset();
        Scenes.Reset();
        Time.Reset();
        Input.Reset();
        App.Reset();
        Screen.Reset();
        Prefs.Reset();
        Log.Reset();
        PlayerNotice.Reset();
        DataFolderLock.Reset();
        Rng.Reset();
        LocalClock.Reset();
        UiSystem.Reset();
        Canvas.ResetStatics();
        Camera.ResetStatics();
        Sun.ResetStatics();
        UiEvents.Reset();
        GamepadNavigator.ResetStatics();
        MeshRenderer.Reset();
        RenderSettings.Reset();
        GraphicsSettings.Reset();
        AudioSource.Reset();
        AudioListener.ResetStatics();
        SoundCaptions.Reset();
        AnimationSystem.Reset();
        HumanoidRig.ResetStatics();
        NavMesh.Reset();
        NavAgent.ResetStatics();
        AtomicFile.WrapStreamForTests = null;
    }
}
