/*
 * Times variants of a late-round game frame in a real window to show which parts of the drawing
 * cost most. Run opens a host with an empty game, boots the real game into the host's world and
 * lets the autoplay bot play undrawn to the late round of each venue. An Overdraw pass then lists
 * the frame's passes and pictures, from which most of the variants are built. For each one, Use
 * sets the switches, Frame draws through SkippingBackend, and Samples keeps the times beside those
 * of an empty frame. The medians are printed per venue before the game is ended and the next venue
 * begins.
 */
using Quellbrand.Desktop;
using Quellbrand.Flow;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Input;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Raylib;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Bench;

/// <summary>
/// Where a window frame's time goes: a venue's late-round game frame drawn whole and then with one part left out
/// at a time (a pass, a picture, the text), or with everything drawn into a single pixel (every draw and state
/// change made, almost no pixels filled), each variant measured in turn with an empty frame. What a part costs is
/// the whole frame's time less the frame without it.
/// </summary>
internal static class FrameParts
{
    /// <summary>
    /// Seconds of game time per frame, fixed whatever a frame really takes, so slow variants
    /// advance the game no further than fast ones.
    /// </summary>
    private const double Step = 1.0 / 60.0;
    /// <summary>
    /// Owned by Run: allocated once the window is open, made active by one variant, and unloaded
    /// and freed before the host closes.
    /// </summary>
    private static unsafe Raylib_cs.RenderBatch* batch;

    /// <summary>
    /// An empty venues array means every configured venue; otherwise it filters by venue index.
    /// </summary>
    public static void Run(int frames, int[] venues)
    {
        var msaa = Environment.GetEnvironmentVariable("QUELLBRAND_BENCH_MSAA") != "0";
        // VSync and pacing are off because a frame that waited for the display would hide what its
        // drawing costs.
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false, Unpaced = true, Audio = false, Msaa = msaa, FixedStep = Step, Log = Console.Error.WriteLine });
        // The host's own game does nothing. The real game is booted into the same world below and
        // stepped by Frame, which can therefore choose the backend for each frame.
        host.Open(new DelegateGame(_ => { }), devices => WorldServices.ForTests(1) with { Fonts = devices.Fonts });
        host.Step();
        var world = host.World;
        var o = new LaunchOptions { Autoplay = true, Seed = 1 };
        var game = (QuellbrandGame)GameSelection.Create(o);
        game.Boot(world);
        host.Step();
        world.Application.TargetFrameRate = -1;
        var driver = GameSelection.CreateAutoplay(o, 1)!;
        var input = new InputFrame();
        var skipping = new SkippingBackend(host.Backend);
        var nothing = new NullRenderBackend();
        // A batch of many vertex buffers, so that no buffer is written twice in a frame (a variant below).
        unsafe
        {
            // Native memory keeps the batch at a fixed address: rlgl stores the pointer it is
            // given and uses it in later frames. LoadRenderBatch creates GPU buffers, so the
            // window must be open first.
            batch = (Raylib_cs.RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(Raylib_cs.RenderBatch));
            *batch = Raylib_cs.Rlgl.LoadRenderBatch(32, 2048);
        }

        Console.WriteLine($"Window {world.Screen.Width}×{world.Screen.Height} ({(msaa ? "MSAA 4x" : "no MSAA")}), {frames} frames a variant, each in turn with an empty frame");

        // Advances the game by one step with the bot's input. With null the null backend takes the
        // draws and the window is left alone; otherwise the frame runs between BeginDrawing and
        // EndDrawing, so the final flush and buffer swap count in the measured time.
        void Frame(IRenderBackend? backend)
        {
            driver.Drive(world, input);
            if (backend is null)
            {
                world.RunFrame(Step, input, nothing);
                return;
            }

            Raylib_cs.Raylib.BeginDrawing();
            world.RunFrame(Step, input, backend);
            Raylib_cs.Raylib.EndDrawing();
        }

        foreach (var venue in Globals.Config!.Difficulties)
        {
            if (venues.Length > 0 && !venues.Contains(venue.Index)) continue;
            // Into the late round without drawing: only the measured frames are drawn.
            for (var i = 0; i < 60 * 60 && Globals.GameState != GameState.MeinMenu; i++) Frame(null);
            // The loop above waits for the menu for at most 3600 frames, a minute of game time;
            // the venue is then chosen from there.
            WindowBench.Choose(game, venue.Index);
            var reached = false;
            // Gives up after 72000 frames, which is 20 minutes of game time at 60 steps a second.
            for (var i = 0; i < 60 * 60 * 20 && !reached; i++)
            {
                Frame(null);
                reached = Globals.GameState == GameState.Game && Globals.ActualRound >= Program.LateRound;
            }

            if (!reached)
            {
                Console.WriteLine($"venue {venue.Index}: round {Program.LateRound} not reached");
                continue;
            }

            // The parts of one frame, largest first by the screen they cover.
            var overdraw = new Overdraw(world.Screen.Width, world.Screen.Height);
            // A step of zero seconds without input collects the draws while adding no game time.
            // It must run before the variants are built, since their pass and picture names come
            // from it.
            world.RunFrame(0, null, overdraw);
            Console.WriteLine();
            Console.WriteLine($"venue {venue.Index}, from round {Globals.ActualRound}");
            Console.WriteLine(overdraw.Report(12));
            // Names are keys here: Use compares them as text, so a rename must be made in both
            // places. The plain whole frame must stay first, because the entry at index 0 is the
            // baseline for every saving.
            var variants = new List<(string Name, Func<string, string, bool>? Skip, bool OnePixel)>
            {
                ("whole frame", null, false),
                ("whole frame, every saving off", null, false),
                ("whole frame, opaque pictures blended", null, false),
                ("whole frame, every depth test made", null, false),
                ("whole frame, clear texels drawn", null, false),
                ("whole frame, covered rows drawn", null, false),
                ("whole frame, clear texels and covered rows drawn", null, false),
                ("whole frame, all multisampled", null, false),
                ("whole frame, 32-buffer batch", null, false),
                ("every draw into one pixel", null, true),
                ("passes only, nothing drawn", (_, _) => true, false),
            };
            // What dropping the see-through extras would leave, as a measure of how far design changes can go.
            static bool Extra(string t) => t == "Smoke" || t.Contains("Light", StringComparison.Ordinal);
            variants.Add(("without smoke and lights", (_, t) => Extra(t), false));
            variants.Add(("without smoke, lights, surround and top decoration", (_, t) => Extra(t) || t.Contains("Surround", StringComparison.Ordinal) || t.Contains("TopDecor", StringComparison.Ordinal), false));
            // The names match those SkippingBackend sees, as both backends take the pass from
            // PassInfo and the picture from Overdraw.PictureName.
            foreach (var pass in overdraw.Passes()) variants.Add(($"without pass {pass}", (p, _) => p == pass, false));
            // Pictures come sorted by pixels covered, so these are the ten largest. Text can be
            // among them, under the name "text" that DrawText passes to Skip.
            foreach (var picture in overdraw.Pictures().Take(10)) variants.Add(($"without {picture}", (_, t) => t == picture, false));

            var only = Environment.GetEnvironmentVariable("QUELLBRAND_BENCH_PARTS");
            // Keeps variants whose name contains one of the comma-separated, case-sensitive
            // fragments: "depth" keeps "whole frame, every depth test made". The plain whole frame
            // survives any filter because the savings are computed against it.
            if (!string.IsNullOrEmpty(only)) variants.RemoveAll(v => v.Name != "whole frame" && !only.Split(',').Any(v.Name.Contains));
            // Round and round: every variant's frame, then an empty frame, so that the machine's drifting load
            // weighs on all of them alike.
            var measured = variants.Select(v => (Game: new Samples(v.Name), Empty: new Samples("empty"))).ToList();
            // Sets every switch each time, so nothing carries over from the variant before. Each
            // saving is on unless the variant's name is listed against it; "every saving off"
            // turns off all five.
            void Use((string Name, Func<string, string, bool>? Skip, bool OnePixel) v)
            {
                skipping.Skip = v.Skip;
                skipping.OnePixel = v.OnePixel;
                host.Backend.UnblendOpaque = v.Name is not ("whole frame, opaque pictures blended" or "whole frame, every saving off");
                host.Backend.SkipNeedlessDepthTests = v.Name is not ("whole frame, every depth test made" or "whole frame, every saving off");
                host.Backend.TrimClearTexels = v.Name is not ("whole frame, clear texels drawn" or "whole frame, clear texels and covered rows drawn" or "whole frame, every saving off");
                host.Backend.SingleSampleClearEdges = v.Name is not ("whole frame, all multisampled" or "whole frame, clear texels and covered rows drawn" or "whole frame, every saving off");
                world.Rendering.SkipCoveredRows = v.Name is not ("whole frame, covered rows drawn" or "whole frame, clear texels and covered rows drawn" or "whole frame, every saving off");
                unsafe
                {
                    // Null returns rlgl to its default batch. The change also flushes the batch
                    // active until then, which is why it happens before the timed frame.
                    Raylib_cs.Rlgl.SetRenderBatchActive(v.Name == "whole frame, 32-buffer batch" ? batch : null);
                }
            }

            // One step here is a round through all variants. Settling needs two steady batches
            // after the first, so at least 30 rounds run, in batches of 10.
            Samples.Settle(() =>
            {
                foreach (var v in variants)
                {
                    Use(v);
                    Frame(skipping);
                }
            }, 20, 10);
            for (var i = 0; i < frames; i++)
            {
                for (var k = 0; k < variants.Count; k++)
                {
                    // Switching stays outside the timed call, so its cost is not charged to the
                    // variant.
                    Use(variants[k]);
                    measured[k].Game.Time(() => Frame(skipping));
                    measured[k].Empty.Time(() => WindowBench.EmptyFrame(host));
                }
            }

            // Back to the plain whole frame, so that the counters printed below describe it.
            // Uploads are summed over 60 frames, while the other counters are read once, after the
            // last.
            Use(variants[0]);
            var uploads = 0;
            for (var i = 0; i < 60; i++)
            {
                Frame(skipping);
                uploads += host.Backend.TextureUploads;
            }

            Console.WriteLine($"  a whole frame: {host.Backend.Passes} passes, {host.Backend.Vertices} vertices, {host.Backend.TextureSwitches} texture changes, {host.Backend.DepthTestsSkipped} draws without a depth test, {host.Backend.QuadsTrimmed} quads cut to their pictures' outlines, {host.Backend.SingleSampled} draws without multisampling; {uploads} pictures sent to the GPU in the last 60 frames; passes clipped to what later ones leave uncovered: {(skipping.PassClips.Count == 0 ? "none" : string.Join(", ", skipping.PassClips))}");
            var whole = measured[0];
            foreach (var (g, e) in measured)
            {
                // Ratios use the variant's own empty frames; savings are in units of the
                // baseline's. With a whole frame of 3000 µs, a variant of 2400 and empty frames of
                // 300, the ratio is 8.00 and the saving 2.00.
                var ratioWall = g.MedianMicros / e.MedianMicros;
                var ratioCpu = g.MedianCpuMicros / e.MedianCpuMicros;
                var savedWall = (whole.Game.MedianMicros - g.MedianMicros) / whole.Empty.MedianMicros;
                var savedCpu = (whole.Game.MedianCpuMicros - g.MedianCpuMicros) / whole.Empty.MedianCpuMicros;
                Console.WriteLine($"  {g.Name,-44} {g.MedianMicros,8:F0} µs wall {g.MedianCpuMicros,8:F0} µs CPU; empty {e.MedianMicros,6:F0} / {e.MedianCpuMicros,6:F0}; ratio {ratioWall:F2} / {ratioCpu:F2}; saves {savedWall:F2} / {savedCpu:F2} empty frames");
            }

            skipping.Skip = null;
            skipping.OnePixel = false;
            // The next venue starts by waiting for the main menu, so the current game has to be
            // brought to an end here.
            game.Scene!.Managers.GameManager.GameOverAfterRate();
        }

        unsafe
        {
            // The order matters: rlgl must let go of the batch before its buffers are unloaded,
            // and the memory is freed last because unloading reads it. All of it needs the
            // graphics context, so it precedes Close.
            Raylib_cs.Rlgl.SetRenderBatchActive(null);
            Raylib_cs.Rlgl.UnloadRenderBatch(*batch);
            System.Runtime.InteropServices.NativeMemory.Free(batch);
        }

        host.Close();
    }

    /// <summary>Hands the window's backend every call but the draws asked to be left out.</summary>
    private sealed class SkippingBackend(RaylibRenderBackend inner) : IRenderBackend
    {
        /// <summary>
        /// Draw calls do not say which pass they belong to, so BeginPass leaves the name here for
        /// Skip to test.
        /// </summary>
        private string pass = "";

        /// <summary>Leaves out a draw by its pass and picture name ("text" for text).</summary>
        public Func<string, string, bool>? Skip { get; set; }

        /// <summary>Every pass scissored to one pixel: all draws made, almost nothing filled.</summary>
        public bool OnePixel { get; set; }

        public IFontMetrics Fonts => inner.Fonts;

        /// <summary>The clips the last frame's passes began with, as "pass rows a–b" (for the report).</summary>
        public List<string> PassClips { get; } = [];

        /// <summary>
        /// Set by BeginPass and cleared by a triangle draw or a clip, so that PushClip can tell a
        /// pass's opening clip from the ones inside it.
        /// </summary>
        private bool passBegun;

        public void BeginFrame(int width, int height)
        {
            // Cleared at the start of a frame and not at its end, so the last frame's clips can
            // still be read for the report.
            PassClips.Clear();
            inner.BeginFrame(width, height);
        }

        public void BeginPass(in PassInfo info)
        {
            pass = info.Name;
            passBegun = true;
            inner.BeginPass(info);
            if (OnePixel) inner.PushClip(0, 0, 1, 1);
        }

        public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, BlendMode blend, bool depthWrite)
        {
            passBegun = false;
            // A null Skip makes the comparison null != true, which holds, so everything is drawn
            // when no filter is set.
            if (Skip?.Invoke(pass, Overdraw.PictureName(texture)) != true) inner.DrawTriangles(texture, vertices, blend, depthWrite);
        }

        public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, in Matrix4x4 model, BlendMode blend, bool depthWrite)
        {
            passBegun = false;
            if (Skip?.Invoke(pass, Overdraw.PictureName(texture)) != true) inner.DrawTriangles(texture, vertices, model, blend, depthWrite);
        }

        public void DrawText(ReadOnlySpan<char> text, in Matrix4x4 model, float fontSize, Color color)
        {
            if (Skip?.Invoke(pass, "text") != true) inner.DrawText(text, model, fontSize, color);
        }

        public void PushClip(float x, float y, float width, float height)
        {
            // Records the rows even when the clip itself is replaced below: y 100 with height 200
            // is noted as "rows 100–300".
            if (passBegun) PassClips.Add($"{pass} rows {y:F0}–{y + height:F0}");
            passBegun = false;
            // A clip is still pushed in one-pixel mode, so the caller's matching PopClip has
            // something to remove.
            if (OnePixel) inner.PushClip(0, 0, 1, 1);
            else inner.PushClip(x, y, width, height);
        }

        public void PopClip() => inner.PopClip();

        public void EndPass() => inner.EndPass();

        public void EndFrame() => inner.EndFrame();
    }
}
