/*
 * Measures redrawing counters whose value changes on every call. Setup builds them once under one
 * canvas, with sprites cut from a single blank texture, so the benchmark itself only sets numbers.
 */
using BenchmarkDotNet.Attributes;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>Count balloons redraw every frame: 100 five-slot counters shown with new values.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class CounterDisplayBench
{
    readonly Counter[] _counters = new Counter[100];
    HeadlessHost _host = null!;
    int _value;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var sheet = new Texture2D(1, 1);
        var sprites = new Dictionary<string, Sprite>();
        foreach (var name in new[] { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", ".", "K", "M", "G" })
        {
            sprites[name] = new Sprite(name, sheet, new PixelRect(0, 0, 40, 60));
        }

        var canvas = RectTransform.Create("canvas", null);
        for (int i = 0; i < _counters.Length; i++)
        {
            // A name missing from the dictionary yields null instead of throwing.
            _counters[i] = CounterTemplate.Build(canvas.Transform, 5, sprites: n => sprites.GetValueOrDefault(n));
        }
    }

    [Benchmark]
    public void ShowHundredCounters()
    {
        _host.Scene.MakeCurrent();
        // The value climbs by 1237 from 0 and wraps below 2,000,000: 1,998,992 is followed by 229,
        // so the number of digits varies over a run.
        _value = (_value + 1237) % 2_000_000;
        for (int i = 0; i < _counters.Length; i++)
        {
            _counters[i].setCounterRight(_value + i);
        }
    }
}
