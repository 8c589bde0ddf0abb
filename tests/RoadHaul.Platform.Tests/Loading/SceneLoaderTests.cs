/*
 * Checks that the scene loader keeps its loading screen up across a scene switch and takes one
 * request at a time. The constructor registers two scenes and starts in A, each scene being
 * recognised by the one object its builder creates. The tests then request B, step the host until
 * it is active, and use a build counter to show that it was built just once.
 */
using RoadHaul.Engine;
using RoadHaul.Platform.Loading;

namespace RoadHaul.Platform.Tests.Loading;

public sealed class SceneLoaderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private int _builtB;

    public SceneLoaderTests()
    {
        _host.Runtime.Scenes.AddToBuild(new SceneDefinition("A", _ => new GameObject("InA")));
        _host.Runtime.Scenes.AddToBuild(new SceneDefinition("B", _ =>
        {
            _builtB++;
            new GameObject("InB");
        }));
        _host.Runtime.Scenes.LoadImmediately("A");
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_loading_screen_covers_the_switch_and_goes_once_the_new_scene_has_run()
    {
        Assert.True(SceneLoader.LoadScene("B"));
        GameObject screen = SceneLoader.instance!.LoadingScreen!;
        Assert.True(screen.ActiveInHierarchy);

        var progress = new List<float>();
        Assert.True(_host.RunUntil(() =>
        {
            // A missing loader or bar is recorded as -1, so losing the bar after progress has
            // begun breaks the ascending order checked below.
            progress.Add(SceneLoader.instance?.ProgressFill?.FillAmount ?? -1f);
            return _host.Find("InB") is not null;
        }, 60));
        Assert.Equal("B", _host.Runtime.Scenes.ActiveSceneName);
        Assert.Null(_host.Find("InA"));
        // Equal to its own sorted copy means the bar never moved backwards; repeated values are
        // allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.True(progress[^1] > 0.5f);

        // The new scene's first frame runs under the full bar; then the screen goes.
        _host.Step();
        Assert.True(screen.ActiveInHierarchy);
        Assert.Equal(1f, SceneLoader.instance!.ProgressFill!.FillAmount);
        _host.Step(2);
        Assert.True(screen.IsDestroyed);
        Assert.Null(SceneLoader.instance);
        Assert.Equal(1, _builtB);
    }

    [Fact]
    public void A_second_request_while_loading_is_refused_and_an_unknown_scene_shows_nothing()
    {
        Assert.False(SceneLoader.LoadScene("Nowhere"));
        Assert.Null(SceneLoader.instance);

        Assert.True(SceneLoader.LoadScene("B"));
        Assert.False(SceneLoader.LoadScene("A"));
        Assert.True(_host.RunUntil(() => _host.Runtime.Scenes.ActiveSceneName == "B", 60));
        // Extra frames give a wrongly queued request time to act before the build count is read.
        _host.Step(5);
        Assert.Equal(1, _builtB);
        Assert.True(_host.LogCapture.Contains("already loading", LogLevel.Warning));
    }
}
