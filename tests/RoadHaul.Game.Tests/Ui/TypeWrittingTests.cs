/*
 * Checks the typewriter effect on an instruction panel: a second of silence, one letter per frame,
 * a swap from typing sound to other sound, and removal of the panel three seconds later. Make
 * builds the whole scene in an open host and returns its pieces as a Rig, whose parts the tests
 * read between steps.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ui;

namespace RoadHaul.Game.Tests.Ui;

public sealed class TypeWrittingTests
{
    private sealed record Rig(Text Text, AudioSource Typing, AudioSource Other, GameObject Panel);

    private static Rig Make(string story)
    {
        Canvas canvas = UiBuilder.Canvas("Hud");
        Image panel = UiBuilder.Panel(canvas.Transform, "InstructionPenal", UiBuilder.Center, Vector2.Zero, new Vector2(600, 200), Color.Gray);
        Text text = UiBuilder.Label(panel.Transform, "Story", story, UiBuilder.Center, Vector2.Zero, new Vector2(560, 160));
        AudioSource typing = text.GameObject.AddComponent<AudioSource>();
        // Starts disabled, so finding it enabled later proves that the writer switched it on.
        typing.Enabled = false;
        // The other sound sits on its own object outside the panel, so it is not destroyed along
        // with it.
        var music = new GameObject("Music");
        AudioSource other = music.AddComponent<AudioSource>();
        TypeWritting writer = text.GameObject.AddComponent<TypeWritting>();
        writer.InstructionPenal = panel.GameObject;
        writer.OtherAudioSource = music;
        return new Rig(text, typing, other, panel.GameObject);
    }

    [Fact]
    public void Types_one_letter_per_frame_after_a_second_then_swaps_sounds_and_removes_the_panel()
    {
        using var host = new HeadlessHost();
        Rig rig = Make("Go!");
        host.Step();
        Assert.Equal(string.Empty, rig.Text.Content);
        Assert.False(rig.Other.Enabled);

        Assert.True(host.RunUntil(() => rig.Text.Content.Length > 0, 70));
        // One second is 60 frames at the default step; the small range leaves room for rounding
        // and for the frame that types the first letter.
        Assert.InRange(host.Time.FrameCount, 60, 62);
        Assert.True(rig.Typing.Enabled);
        var typed = new List<string> { rig.Text.Content };
        for (int i = 0; i < 2; i++)
        {
            host.Step();
            typed.Add(rig.Text.Content);
        }
        Assert.Equal(["G", "Go", "Go!"], typed);

        // The swap comes one frame after the last letter. From there 2.9 s is just short of the 3
        // s wait and 3.1 s just past it.
        host.Step();
        Assert.False(rig.Typing.Enabled);
        Assert.True(rig.Other.Enabled);
        host.RunSeconds(2.9);
        Assert.False(rig.Panel.IsDestroyed);
        host.RunSeconds(0.2);
        Assert.True(rig.Panel.IsDestroyed);
    }

    [Fact]
    public void An_empty_text_swaps_the_sounds_after_a_second_and_removes_the_panel_3_s_later()
    {
        using var host = new HeadlessHost();
        Rig rig = Make(string.Empty);
        // With no letters to type, the swap follows the first second directly, so the panel goes
        // at about 4 s: it is there at 3.95 s and gone at 4.15 s.
        host.RunSeconds(1.05);
        Assert.True(rig.Other.Enabled);
        Assert.False(rig.Typing.Enabled);
        host.RunSeconds(2.9);
        Assert.False(rig.Panel.IsDestroyed);
        host.RunSeconds(0.2);
        Assert.True(rig.Panel.IsDestroyed);
    }
}
