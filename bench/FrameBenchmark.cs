/*
 * Measures the cost of the platform's frame loop with no window, on a synthetic scene built in
 * code. Setup registers Build under a scene id, starts that scene and runs it past its opening
 * frames; OneFrame then advances the same live host by one fixed 1/60 s frame per call, so state
 * carries over from call to call. The four nested components stand for typical per-frame work:
 * turning, moving, counting with an input check, and resuming a sequence.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Mathematics;

namespace FlickFootball.Bench;

/// <summary>
/// One headless frame of a scene with 60 objects and 40 components doing trivial work and no
/// physics bodies: the cost of the frame loop itself. Goal: under 20 µs and nothing allocated.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBenchmark
{
    private const string SceneId = "Bench";
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Context.Scenes.Register(SceneId, Build);
        _host.Start(SceneId);

        // Past the start-up frames so every component is in its steady per-frame state.
        _host.RunFrames(120);
    }

    [Benchmark]
    public void OneFrame() => _host.Host.RunFrame(1f / 60f);

    /// <summary>10 groups of a root and 5 children; 40 components on them.</summary>
    private static void Build(Scene scene)
    {
        var components = 0;
        for (var g = 0; g < 10; g++)
        {
            var root = scene.CreateObject($"Group{g}", "group");
            root.Transform.Position = new Vector3(g * 3f - 15f, 0f, -0.5f);
            root.AddComponent<Spinner>();
            components++;
            for (var c = 0; c < 5; c++)
            {
                var child = scene.CreateObject($"Item{g}-{c}", "item", root);
                child.Transform.LocalPosition = new Vector3(c, 0f, 0f);
                // The cap holds for children only: groups 0 to 5 bring the count to 36, group 6
                // reaches 40 at its third child, and later children stay bare while each root
                // still gets its Spinner.
                if (components >= 40)
                {
                    continue;
                }

                components++;
                switch (c % 3)
                {
                    case 0:
                        child.AddComponent<Bobber>();
                        break;
                    case 1:
                        child.AddComponent<Counter>();
                        break;
                    default:
                        child.AddComponent<Stepper>();
                        break;
                }
            }
        }
    }

    private sealed class Spinner : Component
    {
        protected internal override void OnFrame() => Transform.Rotate(0f, 0f, 90f * Time.DeltaTime);
    }

    private sealed class Bobber : Component
    {
        /// <summary>
        /// Captured once at scene start, so each frame's offset is added to a fixed point and the
        /// bobbing can't drift.
        /// </summary>
        private Vector3 _home;

        protected internal override void OnSceneStarted() => _home = Transform.LocalPosition;

        /// <summary>
        /// The sine's -1 to 1 is mapped to 0 to 1 to serve as the blend weight between -0.2 and
        /// 0.2.
        /// </summary>
        protected internal override void OnFrame() =>
            Transform.LocalPosition = _home + new Vector3(0f, GameMath.SmoothStep(-0.2f, 0.2f, MathF.Sin(Time.TimeSinceStart) * 0.5f + 0.5f), 0f);
    }

    private sealed class Counter : Component
    {
        public int Frames { get; private set; }

        protected internal override void OnFrame()
        {
            Frames++;
            if (Input.PointerPressed)
            {
                Frames = 0;
            }
        }

        /// <summary>
        /// The position is read and thrown away, which puts a late callback and a world-position
        /// lookup into the measured frame.
        /// </summary>
        protected internal override void OnLateFrame() => _ = Transform.Position;
    }

    /// <summary>Hosts a sequence resumed every frame.</summary>
    private sealed class Stepper : Component
    {
        public int Steps { get; private set; }

        protected internal override void OnSceneStarted() => StartSequence(Run());

        private IEnumerator Run()
        {
            while (true)
            {
                // The yield must stay inside the loop: without it the first resume would never
                // return.
                Steps++;
                yield return null;
            }
        }
    }
}
