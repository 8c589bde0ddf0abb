/*
 * Tests three small input and screen components on plain objects, with no scene loaded. xUnit
 * creates the class anew for each test, so each gets a fresh host that Dispose tears down
 * afterwards.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Settings;

namespace RoadHaul.Game.Tests.Settings;

public sealed class InputHelperTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_toggle_sprite_with_three_sprites_cycles_1_2_0_1_and_lets_go_of_the_button_when_disabled()
    {
        var go = new GameObject("Toggle");
        // The object stays inactive until its image, button and sprites are set, so the component
        // is first enabled with everything in place.
        go.SetActive(false);
        Image img = go.AddComponent<Image>();
        Button btn = go.AddComponent<Button>();
        UIToggleSprite t = go.AddComponent<UIToggleSprite>();
        t.img = img;
        t.btn = btn;
        t.sprites = ["a", "b", "c"];
        go.SetActive(true);
        var seen = new List<string?>();
        for (int i = 0; i < 4; i++)
        {
            btn.Press();
            seen.Add(img.Sprite);
        }
        // The first press moves on to index 1 and not 0, and the third wraps round: 1, 2, 0, 1.
        Assert.Equal(["b", "c", "a", "b"], seen);
        go.SetActive(false);
        Assert.Equal(0, btn.OnClick.ListenerCount);
    }

    [Fact]
    public void The_first_resolution_scaler_records_the_window_and_draws_the_scene_at_its_scale()
    {
        // The window size is set before the first scaler is added, because that scaler records it
        // as it starts.
        _host.Runtime.Services.ScreenWidth = 1920;
        _host.Runtime.Services.ScreenHeight = 1080;
        new GameObject("Scaler").AddComponent<ResolutionScaler>();
        ResolutionScaler second = new GameObject("Scaler2").AddComponent<ResolutionScaler>();
        second.resolutionScale = 0.5f;
        Assert.Equal(1920, StoredValues.ScreenWidth);
        Assert.Equal(1080, StoredValues.ScreenHeight);
        // The scale is still 0.75 although the second scaler asks for 0.5: only the first one
        // counts.
        Assert.Equal(0.75f, _host.Runtime.RenderQuality.RenderScale);
        Assert.Equal(60, Time.TargetFrameRate);
    }

    [Fact]
    public void A_key_map_fires_down_every_held_frame_and_up_once_on_release()
    {
        int down = 0, up = 0;
        ButtonKeyMap map = new GameObject("Map").AddComponent<ButtonKeyMap>();
        map.key = Key.J;
        map.OnKeyDown = new UiEvent();
        map.OnKeyDown.AddListener(() => down++);
        map.OnKeyUp = new UiEvent();
        map.OnKeyUp.AddListener(() => up++);
        _host.Step();
        _host.Hold(Key.J);
        _host.Step(3);
        _host.Release(Key.J);
        // Two frames pass after the release, so an up event that repeated would be counted twice.
        _host.Step(2);
        Assert.Equal(3, down);
        Assert.Equal(1, up);
    }
}
