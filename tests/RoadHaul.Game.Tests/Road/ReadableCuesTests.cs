/*
 * Runs career level 0 headless and checks the light cue, the two chimes, the marker captions and
 * the high-contrast option. Tests that need the truck at a known place go through AtALight, whose
 * fixture the caller must dispose; the others build the fixture themselves. Sounds are read from a
 * source's pending one-shots right after the call that queues them, with no frame stepped in
 * between.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Road;
using RoadHaul.Game.Road.StopBarrier;
using RoadHaul.Game.Road.TrafficLight;
using RoadHaul.Game.Scenes;
using RoadHaul.Game.Settings;
using RoadHaul.Game.Tests.Scenes;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Road;

/// <summary>What a player who cannot tell the colours apart, or does not hear, still gets: words, places and sounds.</summary>
public sealed class ReadableCuesTests
{
    /// <summary>
    /// Enters the drive, then parks the truck facing the way the lamp faces, short of it by
    /// TrafficLightType.LineOffset plus before, so 30 means 30 m ahead of that offset. The
    /// countdown is switched off so that the test picks the colour, and the body is made kinematic
    /// so that physics does not carry the truck off its spot.
    /// </summary>
    private static (GameplayFixture F, TrafficLamp Lamp, Transform Truck) AtALight(float before)
    {
        var f = new GameplayFixture(GameModes.Career, level: 0);
        f.Click("Truck1Card/DriveButton");
        f.Controller.SetStartDriveCam();
        f.Host.Step(5);
        TrafficLamp lamp = GameObject.FindObjectOfType<TrafficLamp>()!;
        lamp.isCountDown = false;
        Transform truck = f.Controller.Truck1!.Transform;
        truck.GetComponent<Rigidbody>()!.IsKinematic = true;
        Vector3 forward = lamp.Transform.Forward;
        truck.Rotation = lamp.Transform.Rotation;
        truck.Position = lamp.Transform.Position - forward * (TrafficLightType.LineOffset + before);
        return (f, lamp, truck);
    }

    [Fact]
    public void The_light_ahead_shows_on_the_hud_by_the_place_of_its_lit_lamp_and_a_word()
    {
        (GameplayFixture f, TrafficLamp lamp, Transform truck) = AtALight(30f);
        using GameplayFixture run = f;
        LightCue cue = GameObject.FindObjectOfType<LightCue>()!;
        foreach ((bool red, LightCue.Phase phase, string word) in new[] { (true, LightCue.Phase.Stop, "STOP"), (false, LightCue.Phase.Go, "GO") })
        {
            // Toggles only on a mismatch, so the loop works whichever colour the lamp starts with.
            if (lamp.isRed != red) lamp.ToggleLight();
            f.Host.Step();
            Assert.Equal(phase, cue.Shown);
            Assert.Equal(word, cue.Word!.Content);
            Assert.True(cue.Drawn && cue.Word.Enabled);
            // Comparing two booleans checks both directions: the top lamp must be lit for Stop and
            // must not be for Go, and the bottom one the reverse.
            Assert.Equal(phase == LightCue.Phase.Stop, cue.Top!.Color == LightCue.StopLit);
            Assert.Equal(phase == LightCue.Phase.Go, cue.Bottom!.Color == LightCue.GoLit);
        }
        // Facing away from it, or past it, the light is not the truck's.
        truck.Rotation = lamp.Transform.Rotation * Mathx.AngleAxis(180f, Vector3.UnitY);
        f.Host.Step();
        Assert.Equal(LightCue.Phase.None, cue.Shown);
        Assert.False(cue.Drawn);
    }

    /// <summary>
    /// The muted row repeats the 20 m of the chiming one, so distance cannot explain its zero; 200
    /// m is the case out of earshot.
    /// </summary>
    [Theory]
    [InlineData(20f, false, 1)]
    [InlineData(20f, true, 0)]
    [InlineData(200f, false, 0)]
    public void A_light_turning_green_chimes_for_a_truck_near_it_unless_the_sound_is_off(float before, bool muted, int chimes)
    {
        (GameplayFixture f, TrafficLamp lamp, Transform _) = AtALight(before);
        using GameplayFixture run = f;
        if (!lamp.isRed) lamp.ToggleLight();
        f.Host.Step();
        if (muted) new GameObject("Options").AddComponent<OptionManager>().ToggleMute(true);
        AudioSource source = lamp.GetComponent<AudioSource>()!;
        lamp.ToggleLight();
        Assert.Equal(chimes, source.PendingOneShots.Count(s => ReferenceEquals(s.Clip, AudioClips.GreenChime)));
        // Turning red is not a cue.
        lamp.ToggleLight();
        // The count must stay as it was, not fall to zero, since the first chime is still pending.
        Assert.Equal(chimes, source.PendingOneShots.Count(s => ReferenceEquals(s.Clip, AudioClips.GreenChime)));
    }

    /// <summary>
    /// Both OpenGate calls come before any frame is stepped, so a second sound would still be
    /// pending beside the first. The truck stands 3 m off on two axes, about 4.2 m from the gate.
    /// </summary>
    [Fact]
    public void A_barrier_lifting_near_the_truck_sounds_once()
    {
        (GameplayFixture f, _, Transform truck) = AtALight(20f);
        using GameplayFixture run = f;
        var gates = new List<StopGate>();
        f.Host.Runtime.FindObjectsOfType(gates);
        StopGate gate = gates.First();
        truck.Position = gate.Transform.Position + new Vector3(3f, 0f, 3f);
        AudioSource source = gate.GetComponent<AudioSource>()!;
        gate.OpenGate();
        gate.OpenGate();
        Assert.Equal(1, source.PendingOneShots.Count(s => ReferenceEquals(s.Clip, AudioClips.BarrierLift)));
    }

    [Fact]
    public void Every_objective_marker_names_its_target_in_words()
    {
        using var f = new GameplayFixture(GameModes.Career, level: 0);
        var markers = new List<WaypointMarker>();
        f.Host.Runtime.FindObjectsOfType(markers, includeInactive: true);
        // Without this the loop would pass on a level that has no markers.
        Assert.NotEmpty(markers);
        foreach (WaypointMarker m in markers)
        {
            Assert.NotNull(m.CaptionId);
            Assert.False(Texts.Get(m.CaptionId!).StartsWith('['), m.CaptionId);
        }
    }

    /// <summary>
    /// No frame is stepped after either switch, so setting the option must itself repaint a HUD
    /// that is already built, and the old colours must come back exactly.
    /// </summary>
    [Fact]
    public void The_high_contrast_hud_makes_boxes_solid_and_words_white_and_gives_the_old_look_back()
    {
        using var f = new GameplayFixture(GameModes.Career, level: 0);
        f.Host.Step();
        Image box = f.Find("LevelBox").GetComponent<Image>()!;
        Text caption = f.Find("LevelBox").Transform.Find("Caption")!.GameObject.GetComponent<Text>()!;
        Color boxBefore = box.Color, captionBefore = caption.Color;
        // The box has to start translucent, or an alpha of 1 afterwards would prove nothing.
        Assert.True(boxBefore.A < 1f);

        HelpOptions.HighContrast = true;
        Assert.Equal(1f, box.Color.A);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), caption.Color);
        Assert.True(caption.Outline);
        Assert.Equal(StoredKeys.FlagOn, f.Host.Store.GetInt(StoredKeys.HighContrastHud));

        HelpOptions.HighContrast = false;
        Assert.Equal(boxBefore, box.Color);
        Assert.Equal(captionBefore, caption.Color);
    }
}
