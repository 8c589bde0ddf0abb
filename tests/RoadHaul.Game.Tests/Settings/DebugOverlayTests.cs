/*
 * Exercises the debug overlays and the pooled hurdle burst on a bare headless host, without
 * loading a level. DebugOverlays.AddToScene supplies the manager whose isDebug flag decides
 * whether the static DrawRay records anything, and the host's steps drive the counters and the
 * burst's lifetime.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Settings;
using RoadHaul.Game.Truck;
using RoadHaul.Game.Road.Pool;

namespace RoadHaul.Game.Tests.Settings;

public sealed class DebugOverlayTests
{
    [Fact]
    public void Rays_are_drawn_only_while_a_manager_has_debug_on_and_F3_switches_every_overlay()
    {
        using var host = new HeadlessHost();
        // No manager exists yet, so the ray must be dropped quietly; further down the same is
        // asked with a manager whose overlays are off.
        MiscManager.DrawRay(Vector3.Zero, Vector3.UnitX, Color.Green);
        Assert.Equal(0, host.Runtime.DebugLines.Count);

        MiscManager misc = DebugOverlays.AddToScene();
        host.Step();
        MiscManager.DrawRay(Vector3.Zero, Vector3.UnitX, Color.Green);
        Assert.Equal(0, host.Runtime.DebugLines.Count);
        Assert.False(misc.Display!.GameObject.ActiveSelf);

        // The key is held across one step so that the manager sees it go down during a frame.
        host.Hold(Key.F3);
        host.Step();
        host.Release(Key.F3);
        Assert.True(misc.isDebug && misc.isFPS && misc.Display.GameObject.ActiveSelf);
        MiscManager.DrawRay(Vector3.Zero, Vector3.UnitX * 2f, Color.Red);
        // Exactly one line also proves that the two earlier rays were not kept back and drawn
        // later.
        DebugLine line = Assert.Single(host.Runtime.DebugLines.Lines.ToArray());
        Assert.Equal((Vector3.Zero, new Vector3(2, 0, 0), Color.Red), (line.Start, line.End, line.Color));
    }

    [Fact]
    public void The_counter_is_refreshed_four_times_a_second_near_60_and_never_written_while_off()
    {
        using var host = new HeadlessHost();
        MiscManager misc = DebugOverlays.AddToScene();
        host.RunSeconds(2);
        Assert.Equal(string.Empty, misc.fpsLabel!.Content);

        misc.SetOverlays(true);
        int refreshes = 0;
        string last = string.Empty;
        // The 120 steps are two seconds at 60 frames a second, so four refreshes a second make
        // about 8, with one either way allowed. The text is emptied after each sighting, so any
        // text found next was newly written.
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            if (misc.fpsLabel.Content.Length == 0) continue;
            refreshes++;
            last = misc.fpsLabel.Content;
            misc.fpsLabel.Content = string.Empty;
        }
        Assert.InRange(refreshes, 7, 9);
        Assert.InRange(misc.Fps, 59f, 61f);
        Assert.StartsWith("FPS: 60.", last);
    }

    [Fact]
    public void The_frame_time_display_smooths_real_frame_time_and_sizes_its_text_from_the_screen()
    {
        Assert.Equal(21, FPSDisplay.FontPixels(1080));
        using var host = new HeadlessHost();
        MiscManager misc = DebugOverlays.AddToScene();
        misc.SetOverlays(true);
        // Game time almost stands still, so a smoothed value near 1/60 s, or 16.7 ms, shows that
        // the display measures real time.
        Time.TimeScale = 0.00001f;
        host.RunSeconds(3);
        Assert.InRange(misc.Display!.SmoothedDeltaTime, 0.0165f, 0.0168f);
        Assert.Equal("16.7 ms (60 fps)", misc.Display.Label!.Content);
    }

    [Fact]
    public void The_debug_flag_starts_a_scene_with_the_overlays_on()
    {
        using var host = new HeadlessHost();
        // The flag is set before the manager is added, since it decides how the manager starts.
        MiscManager.StartOn = true;
        MiscManager misc = DebugOverlays.AddToScene();
        host.Step();
        Assert.True(misc.isDebug);
    }

    [Fact]
    public void A_hurdle_burst_goes_back_to_the_pool_and_the_next_hit_reuses_it()
    {
        using var host = new HeadlessHost();
        HurdleHitEffect first = HurdleHitEffect.Play(new Vector3(1, 0, 1))!;
        host.Step();
        Assert.True(first.IsBursting);
        // Runs a tenth of a second past the burst's life, so it has certainly ended and gone back
        // to the pool.
        host.RunSeconds(HurdleHitEffect.LifeSeconds + 0.1);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Equal(1, HurdleHitEffect.Template.Count());
        Assert.Same(first, HurdleHitEffect.Play(new Vector3(5, 0, 5)));
    }
}
