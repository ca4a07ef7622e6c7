using BenchmarkDotNet.Attributes;
using PolarBat.Engine;

namespace PolarBat.Bench.Micro;

/// <summary>Curve evaluation as tweens, the camera's zoom and particle modules do it every frame: a two-key ease, a six-key Hermite curve and a looping one.</summary>
[MemoryDiagnoser]
public class CurveBenchmarks
{
    private readonly AnimationCurve _ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    private readonly AnimationCurve _shaped = new(
        new Keyframe(0f, 0f, 0f, 2f), new Keyframe(0.2f, 0.6f), new Keyframe(0.4f, 0.3f, -1f, 1f),
        new Keyframe(0.6f, 0.9f), new Keyframe(0.8f, 0.4f, 0.5f, -0.5f), new Keyframe(1f, 1f, 2f, 0f));
    private readonly AnimationCurve _looped = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f))
    {
        PostWrapMode = WrapMode.Loop,
    };
    private float _time;

    private float Next()
    {
        _time += 0.0137f;
        if (_time > 1f)
            _time -= 1f;
        return _time;
    }

    [Benchmark(Baseline = true)]
    public float EaseInOut() => _ease.Evaluate(Next());

    [Benchmark]
    public float SixKeys() => _shaped.Evaluate(Next());

    [Benchmark]
    public float LoopedPastTheEnd() => _looped.Evaluate(Next() + 3f);
}
