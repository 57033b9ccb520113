using System.Diagnostics;
using Engine;
using Engine.Desktop;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Tamble.Bench;

/// <summary>Frame times of one measured run, in milliseconds.</summary>
public sealed record RunStats(string Name, int Frames, double MeanMs, double MedianMs, double P95Ms)
{
    /// <summary>
    /// Needs at least one sample, as Average throws on an empty list. Percentiles are picked by
    /// index from a sorted copy: with 600 samples the median is item 300, the upper of the middle
    /// two, and p95 is item 570.
    /// </summary>
    public static RunStats From(string name, List<double> ms)
    {
        var sorted = ms.Order().ToArray();
        return new(name, ms.Count, ms.Average(), sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.95)]);
    }

    /// <summary>
    /// The rate comes from the mean: 4 ms gives 250 fps.
    /// </summary>
    public override string ToString() => $"{Name}: {Frames} frames, mean {MeanMs:F3} ms, median {MedianMs:F3} ms, p95 {P95Ms:F3} ms ({1000 / MeanMs:F0} fps)";
}

/// <summary>
/// Measured runs in a real window (BenchmarkDotNet cannot host a GL window): warm-up frames,
/// then a Stopwatch around each whole frame (update, draw, present), v-sync and frame pacing off.
/// </summary>
public static class WindowRuns
{
    public const int Warmup = 120, Measured = 600;

    public static RunStats Desktop(string? screenshot = null, int width = 1024, int height = 768)
    {
        Log.ToConsole = false;
        using var host = new DesktopHost(new DesktopOptions { Width = width, Height = height, VSync = false, Title = "Bench" });
        BenchScene.BuildBusy(host);
        // These frames let the scene ask for its rasters before the wait, which keeps that work
        // out of the timed frames.
        host.RunFrames(2);
        host.WaitForRasters(TimeSpan.FromSeconds(30));
        host.RunFrames(Warmup);
        // Sized in advance so that the list does not grow during the measurement.
        var ms = new List<double>(Measured);
        double update = 0, draw = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < Measured; i++)
        {
            sw.Restart();
            host.RunFrames(1);
            ms.Add(sw.Elapsed.TotalMilliseconds);
            // Read after the sample is stored, so this bookkeeping is not timed.
            update += host.LastFrame.UpdateMs;
            draw += host.LastFrame.DrawMs;
        }
        // Taken after the loop, so the picture's cost is in no sample; the request is followed by
        // one more frame to carry it out.
        if (screenshot is not null) { host.RequestScreenshot(screenshot); host.RunFrames(1); }
        Console.WriteLine($"  desktop breakdown: update {update / Measured:F3} ms, draw-list rendering {draw / Measured:F3} ms, " +
            $"{host.LastFrame.Commands} commands in {host.LastFrame.DrawCalls} draw calls");
        return RunStats.From("DesktopHost frame (500 images + 50 texts)", ms);
    }

    public static RunStats BareSpriteBatch(int width = 1024, int height = 768)
    {
        using var game = new BareGame(width, height);
        for (int i = 0; i < Warmup; i++) game.RunOneFrame();
        var ms = new List<double>(Measured);
        var sw = new Stopwatch();
        GC.Collect();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measured; i++)
        {
            sw.Restart();
            game.RunOneFrame();
            ms.Add(sw.Elapsed.TotalMilliseconds);
        }
        // What MonoGame itself allocates per frame on the main thread (the list's room was made beforehand).
        Console.WriteLine($"  bare loop: {(GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Measured:0.#} B per frame on the main thread");
        return RunStats.From("bare SpriteBatch (550 quads)", ms);
    }

    /// <summary>
    /// The floor of the journey's working set: MonoGame alone drawing the same rectangles for
    /// <paramref name="frames"/> frames, then its resident memory and its peak (VmRSS, VmHWM) in MB.
    /// Run in a process of its own (the bench's "bare-window"), so nothing of the game is in it.
    /// </summary>
    public static (double Rss, double Peak) BareWorkingSet(int frames = 300)
    {
        using var game = new BareGame(1024, 768);
        for (int i = 0; i < frames; i++) game.RunOneFrame();
        return (ProcStatus("VmRSS") / 1024.0, ProcStatus("VmHWM") / 1024.0);
    }

    /// <summary>A field of /proc/PID/status in kB (Linux; -1 elsewhere).</summary>
    public static long ProcStatus(string field, int? pid = null)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{(pid is { } p ? p.ToString() : "self")}/status"))
                if (line.StartsWith(field + ":", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(field.Length + 1).Trim().TrimEnd("kB").Trim());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return -1;
    }

    /// <summary>MonoGame alone: the same 550 rectangles, moved the same way, from one solid texture.</summary>
    sealed class BareGame : Game
    {
        readonly GraphicsDeviceManager _gdm;
        SpriteBatch? _batch;
        Texture2D? _white;
        float _t;

        public BareGame(int w, int h)
        {
            _gdm = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = w, PreferredBackBufferHeight = h, SynchronizeWithVerticalRetrace = false };
            // With a fixed time step MonoGame would hold frames to its target rate, and the
            // stopwatch would measure waiting.
            IsFixedTimeStep = false;
            Window.Title = "Bench (bare)";
        }

        protected override void LoadContent()
        {
            _batch = new SpriteBatch(GraphicsDevice);
            _white = new Texture2D(GraphicsDevice, 4, 4);
            _white.SetData(Enumerable.Repeat(XnaColor.White, 16).ToArray());
        }

        /// <summary>
        /// Advances by a fixed step whatever the real frame time, so the motion per frame does not
        /// depend on speed.
        /// </summary>
        protected override void Update(Microsoft.Xna.Framework.GameTime gameTime) => _t += 1f / 60f;

        protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
        {
            GraphicsDevice.Clear(XnaColor.Black);
            float scale = GraphicsDevice.PresentationParameters.BackBufferHeight / 768f;
            _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
            for (int i = 0; i < BenchScene.Images + BenchScene.Texts; i++)
            {
                // Indexes 500 to 549 stand in for the texts and reuse slots 0 to 49, while their
                // phase keeps counting on.
                var (c, s, col) = BenchScene.ImageSlot(i % BenchScene.Images);
                float t = _t + i * 0.1f;
                var p = (c + new System.Numerics.Vector2(MathF.Cos(t), MathF.Sin(t)) * 12f - s / 2) * scale;
                // Slots measure y upwards from the bottom, the window downwards from the top. At
                // scale 1, slot 0 without its motion has its lower corner at (2, 5) and is 30
                // high, so its top edge lands at 768 - 5 - 30 = 733.
                var r = new Rectangle((int)p.X, (int)(768 * scale - p.Y - s.Y * scale), (int)(s.X * scale), (int)(s.Y * scale));
                // BlendState.AlphaBlend expects premultiplied colour, hence the products: blue 0.6
                // at alpha 0.9 becomes 0.54.
                _batch.Draw(_white, r, new XnaColor(col.R * col.A, col.G * col.A, col.B * col.A, col.A));
            }
            _batch.End();
        }
    }
}
