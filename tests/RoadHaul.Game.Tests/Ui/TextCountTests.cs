/*
 * Checks the rolling number counter on a text label: the values shown frame by frame, the looping
 * sound, the cases that skip the roll, and a restart. Make builds a label with its sound and
 * counter inside an already open host, and Frames records the text after each step so that whole
 * sequences can be compared.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ui;

namespace RoadHaul.Game.Tests.Ui;

public sealed class TextCountTests
{
    private static (Text Text, TextCount Count, AudioSource Audio) Make(string content, bool withCount = true)
    {
        Canvas canvas = UiBuilder.Canvas("Hud");
        Text text = UiBuilder.Label(canvas.Transform, "Coins", content, UiBuilder.Center, Vector2.Zero, new Vector2(200, 40));
        AudioSource audio = text.GameObject.AddComponent<AudioSource>();
        audio.Clip = AudioClips.CoinRoll;
        TextCount count = text.GameObject.AddComponent<TextCount>();
        // Set after the component was added to an active object, so the counter must not settle on
        // rolling or not before this line has run.
        count.count = withCount;
        return (text, count, audio);
    }

    private static List<string> Frames(HeadlessHost host, Text text, int frames)
    {
        var shown = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            shown.Add(text.Content);
        }
        return shown;
    }

    [Fact]
    public void A_large_value_rolls_up_its_last_51_values_one_per_frame_with_a_looping_sound()
    {
        using var host = new HeadlessHost();
        (Text text, TextCount count, AudioSource audio) = Make("1000");
        Assert.True(audio.IsPlaying);
        Assert.True(audio.Loop);

        // 950 to 1000 inclusive are 51 values. The 52nd frame shows 1000 again, and by then the
        // counter and its sound have switched themselves off.
        List<string> shown = Frames(host, text, 52);

        var expected = new List<string>();
        for (int v = 950; v <= 1000; v++) expected.Add(v.ToString());
        expected.Add("1000");
        Assert.Equal(expected, shown);
        Assert.False(count.Enabled);
        Assert.False(audio.IsPlaying);
        Assert.False(audio.Loop);
        Assert.False(audio.Enabled);
    }

    /// <summary>
    /// A roll covers the last 50 steps up to the value, so 50 and below have no room for one and
    /// appear at once, as does 1000 with the roll off.
    /// </summary>
    [Theory]
    [InlineData("30", true)]
    [InlineData("50", true)]
    [InlineData("1000", false)]
    public void Small_values_and_a_switched_off_roll_show_the_value_at_once(string value, bool roll)
    {
        using var host = new HeadlessHost();
        (Text text, TextCount count, _) = Make(value, roll);
        Assert.Equal([value, value], Frames(host, text, 2));
        Assert.False(count.Enabled);
    }

    [Fact]
    public void Restarting_after_the_text_changed_rolls_to_the_new_value()
    {
        using var host = new HeadlessHost();
        (Text text, TextCount count, _) = Make("100");
        // 60 frames outlast the 52 of the first roll, so Restart has to wake a counter that has
        // already finished. It must read the text anew: 2000 - 50 = 1950 comes first.
        host.Step(60);
        text.Content = "2000";
        count.Restart();

        List<string> shown = Frames(host, text, 52);
        Assert.Equal("1950", shown[0]);
        Assert.Equal("2000", shown[^1]);
    }

    [Fact]
    public void A_text_that_is_not_a_plain_number_is_left_alone()
    {
        using var host = new HeadlessHost();
        (Text text, TextCount count, _) = Make("1,000");
        // The thousands separator makes the text unusable as a number; the counter warns, switches
        // off and keeps the text as written.
        host.Step(3);
        Assert.Equal("1,000", text.Content);
        Assert.False(count.Enabled);
        Assert.True(host.LogCapture.Contains("no plain number", LogLevel.Warning));
    }
}
