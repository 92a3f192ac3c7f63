using BenchmarkDotNet.Attributes;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;

namespace Garden.Benchmarks;

/// <summary>
/// The tween phase's share of a frame: a world with 500 endless tweens of the kinds the pages use
/// (moves, pulses, spins, counters, small sequences), stepped one frame at a time. Steady state must
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int TweenCount = 500;

    private World _world = null!;
    private World _shakes = null!;
    private float[] _counters = null!;
    private float _lastFraction;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _counters = new float[TweenCount];
        AddTweens(_world, _counters, p => _lastFraction = p);

        // Past the first frames, when start values are read and lists settle.
        _world.RunFrames(120);

        // Endless shakes, as a level badge wobbles all game long.
        _shakes = new World();
        for (var i = 0; i < TweenCount; i++)
        {
            var o = new SceneObject("Shaken");
            var strength = new Vector3(40f, 40f, 0f);
            if (i % 2 == 0)
            {
                o.Transform.ShakeRotation(0.4f, strength, 10, 90f).SetLoops(-1).SetUpdate(realTime: true);
            }
            else
            {
                o.Transform.ShakePosition(0.5f, strength, 10, 90f).SetLoops(-1);
            }
        }

        _shakes.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _shakes.Dispose();
    }

    /// <summary>Adds the benchmark's mix of endless tweens to a world.</summary>
    internal static void AddTweens(World world, float[] counters, Action<float> onFraction)
    {
        for (var i = 0; i < TweenCount; i++)
        {
            var o = new SceneObject("Tweened", rect: true);
            var index = i;
            switch (i % 5)
            {
                case 0:
                    o.Transform.LocalMoveTo(new Vector3(100f, 50f, 0f), 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                    break;
                case 1:
                    o.Transform.ScaleTo(1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutQuad).SetUpdate(realTime: true);
                    break;
                case 2:
                    o.Transform.LocalRotateTo(new Vector3(0f, 0f, 360f), 2f, RotateMode.Beyond360).SetLoops(-1).SetEase(Ease.Linear);
                    break;
                case 3:
                    world.Tweens.To(() => counters[index], v => counters[index] = v, 1000f, 0.6f).SetLoops(-1).OnUpdate(onFraction);
                    break;
                default:
                    world.Tweens.Sequence()
                        .Append(o.RectTransform!.AnchoredMoveYTo(200f, 0.4f).SetEase(Ease.OutBack))
                        .Join(o.Transform.ScaleTo(1.2f, 0.4f))
                        .InsertCallback(0.2f, () => counters[index]++)
                        .AppendInterval(0.1f)
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
    }


    [Benchmark]
    public float FrameWith500Tweens()
    {
        _world.Step();
        return _lastFraction;
    }

    [Benchmark]
    public int FrameWith500Shakes()
    {
        _shakes.Step();
        return _shakes.Time.FrameCount;
    }
}
