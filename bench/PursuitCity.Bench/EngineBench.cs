/*
 * Fills a headless host with objects that update each frame, run an endless routine or repeat a
 * call by name, then takes the median time of a whole tick. The behaviours do next to nothing
 * themselves, so the figure is mostly the engine's own dispatching.
 */
using System.Collections;
using PursuitCity.Engine;

namespace PursuitCity.Bench;

/// <summary>The headless runtime's cost per frame with many updating behaviours, routines and repeating calls.</summary>
public static class EngineBench
{
    sealed class Spinner : Behaviour
    {
        float angle;
        protected internal override void Update() => angle += Time.deltaTime;
    }

    sealed class Ticker : Behaviour
    {
        public int ticks;
        void Tick() => ticks++;
        /// <summary>
        /// The call is bound by name, and nameof keeps the string in step with the method.
        /// </summary>
        protected internal override void Start() => InvokeRepeating(nameof(Tick), 0.01f, 0.05f);
    }

    sealed class Looper : Behaviour
    {
        protected internal override void Start() => StartRoutine(Loop());

        IEnumerator Loop()
        {
            while (true)
            {
                // Each round goes through both kinds of wait, one frame and then 0.05 s.
                yield return null;
                yield return Wait.Seconds(0.05f);
            }
        }
    }

    public static IEnumerable<Figure> Run()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 5000; i++) new SceneObject("spinner " + i).AddComponent<Spinner>();
        for (int i = 0; i < 500; i++) new SceneObject("looper " + i).AddComponent<Looper>();
        for (int i = 0; i < 200; i++) new SceneObject("ticker " + i).AddComponent<Ticker>();
        host.Ticks(5);
        double ms = Figure.MedianMs(() => host.Tick(), runs: 600, warmup: 120);
        yield return new Figure("engine frame", ms, "ms", "≤ 0.5");
    }
}
