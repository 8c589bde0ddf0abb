/*
 * Checks the star reveal at the end of a level: the timing and order of the stars, the end flag,
 * pausing, restarting by key, and the number of stars earned. The Reveal helper builds a holder
 * with its stars and activates it, which starts the sequence; tests then step the host and count
 * the active stars with Shown. The host must exist before Reveal is called.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Ui;

namespace RoadHaul.Game.Tests.Ui;

public sealed class StarRevealTests
{
    /// <summary>
    /// Here ea is how many stars to reveal, currentDelay the wait before the first one and delay
    /// the wait between stars. The holder is activated last so that the sequence starts with these
    /// values. The stars are created active, so a count of zero afterwards means the reveal has
    /// hidden them.
    /// </summary>
    private static (starFxController Reveal, GameObject[] Stars) Reveal(int ea, float delay, float currentDelay, int count = 3)
    {
        var holder = new GameObject("Stars");
        holder.SetActive(false);
        var stars = new GameObject[count];
        for (int i = 0; i < count; i++) stars[i] = new GameObject("Star" + i);
        starFxController reveal = holder.AddComponent<starFxController>();
        reveal.starFX = stars;
        reveal.ea = ea;
        reveal.delay = delay;
        reveal.currentDelay = currentDelay;
        holder.SetActive(true);
        return (reveal, stars);
    }

    private static int Shown(GameObject[] stars)
    {
        int n = 0;
        foreach (GameObject s in stars) n += s.ActiveSelf ? 1 : 0;
        return n;
    }

    [Fact]
    public void Three_stars_half_a_second_apart_show_in_order_then_the_sequence_ends_half_a_second_after_the_last()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = 0.05 });
        (starFxController reveal, GameObject[] stars) = Reveal(3, 0.5f, 0f);
        Assert.Equal(0, Shown(stars));
        Assert.Same(reveal, starFxController.myStarFxController);

        // Zero stands for not seen yet, which works because the clock is already at 0.05 after the
        // first step. With no initial wait the stars come at 0.05, 0.55 and 1.05, and the end
        // follows one more delay later, at 1.55.
        var firstSeen = new double[3];
        double endedAt = -1;
        for (int frame = 0; frame < 40; frame++)
        {
            host.Step();
            for (int i = 0; i < 3; i++)
            {
                if (stars[i].ActiveSelf && firstSeen[i] == 0) firstSeen[i] = host.Time.Time;
            }
            if (reveal.isEnd && endedAt < 0) endedAt = host.Time.Time;
        }
        Assert.Equal([0.05, 0.55, 1.05], firstSeen.Select(t => Math.Round(t, 2)));
        Assert.Equal(1.55, Math.Round(endedAt, 2));
    }

    [Fact]
    public void With_nothing_to_reveal_the_sequence_finishes_on_its_first_step()
    {
        using var host = new HeadlessHost();
        (starFxController reveal, GameObject[] stars) = Reveal(0, 0.5f, 0f);
        host.Step();
        Assert.True(reveal.isEnd);
        Assert.Equal(0, Shown(stars));
    }

    [Fact]
    public void A_paused_game_holds_the_reveal()
    {
        using var host = new HeadlessHost();
        (_, GameObject[] stars) = Reveal(3, 0.5f, 0.5f);
        host.Time.TimeScale = GameTime.PauseScale;
        // With game time running, three seconds would cover all three stars, due at about 0.5, 1.0
        // and 1.5 s.
        host.RunSeconds(3);
        Assert.Equal(0, Shown(stars));
    }

    [Fact]
    public void Down_arrow_hides_the_first_three_and_starts_over_leaving_a_fourth_shown()
    {
        using var host = new HeadlessHost();
        (starFxController reveal, GameObject[] stars) = Reveal(4, 0.1f, 0f, count: 4);
        Assert.True(host.RunUntil(() => reveal.isEnd, 120));
        Assert.Equal(4, Shown(stars));

        host.Tap(Key.Down);
        Assert.False(reveal.isEnd);
        Assert.Equal(0, reveal.currentEa);
        // The restart clears only the first three stars, so a fourth keeps the state it had.
        Assert.True(stars[3].ActiveSelf);
        Assert.False(stars[0].ActiveSelf || stars[1].ActiveSelf || stars[2].ActiveSelf);
    }

    /// <summary>
    /// The stars equal the chances left, but never fall below one here: 0 chances still give 1.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    public void Stars_follow_the_chances_left(int chancesLeft, int stars) => Assert.Equal(stars, CompleteStars.StarsFor(chancesLeft));
}
