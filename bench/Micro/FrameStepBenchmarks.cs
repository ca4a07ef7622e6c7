/*
 * Loads a world with 1,000 Mover objects, each driving a chain of four nested children, and times
 * its step; the base class supplies the setup, the empty-world baseline and the disposal. Every
 * Update dirties a whole chain and then reads its far end, so the cost covers transform writes and
 * matrix rebuilding.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PolarBat.Engine;

namespace PolarBat.Bench.Micro;

/// <summary>A frame step of 1,000 behaviours moving 5,000 transforms in 5-deep chains, against an empty world's step.</summary>
public class FrameStepBenchmarks : WorldStepBenchmark
{
    private const int Behaviours = 1000;
    private const int ChildrenEach = 4;

    public sealed class Mover : Behaviour
    {
        /// <summary>
        /// Must be filled before the first step, because Update reads the last element and an empty
        /// array would throw there.
        /// </summary>
        public PolarBat.Engine.Transform[] Chain = [];
        private float _phase;

        protected override void Update()
        {
            _phase += Time.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(_phase), MathF.Cos(_phase), 0f);
            // Deeper links turn faster: at i = 3 the angle is four times _phase, in degrees.
            for (int i = 0; i < Chain.Length; i++)
                Chain[i].LocalRotation = QuaternionUtil.FromZDegrees(_phase * (i + 1));
            // Reading the deepest world position forces every matrix in the chain to be rebuilt.
            _ = Chain[^1].Position;
        }
    }

    protected override void Populate(World world)
    {
        for (int i = 0; i < Behaviours; i++)
        {
            var root = new GameObject("mover");
            var chain = new PolarBat.Engine.Transform[ChildrenEach];
            var parent = root.Transform;
            for (int c = 0; c < ChildrenEach; c++)
            {
                chain[c] = new GameObject("link", parent).Transform;
                chain[c].LocalPosition = new Vector3(0.5f, 0f, 0f);
                parent = chain[c];
            }
            root.AddComponent<Mover>().Chain = chain;
        }
    }

    [Benchmark]
    public void StepWithFiveThousandTransforms() => Loaded.Step(1f / 60f);
}
