/*
 * Follows photo mode from the pause panel and back in one pass. The level has to be driving and
 * then paused before the photo button is clicked, because the test is about returning to that same
 * pause. It checks that camera, canvas and panel visibility switch over and are restored.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Cameras;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Tests.Scenes;

public sealed class PhotoModeTests
{
    [Fact]
    public void The_pause_panels_photo_mode_flies_a_drone_on_real_time_and_esc_goes_back_to_the_paused_game()
    {
        using var f = new GameplayFixture(GameModes.Career);
        GlobalGameObjects g = f.Controller;
        f.Click("Truck1Card/DriveButton");
        g.SetStartDriveCam();
        f.Host.Step(5);
        g.GamePause();
        f.Click("PausePenal/Panel/PhotoButton");

        PhotoMode photo = f.Find("PhotoMode").GetComponent<PhotoMode>()!;
        Assert.True(photo.IsOn);
        Assert.False(f.Shown(g.PausePenal));
        Assert.Same(f.Find("PhotoCamera").GetComponent<Camera>(), Camera.Current);
        Assert.False(f.Find("MissionCanvas").GetComponent<Canvas>()!.IsVisible);
        Assert.True(f.Shown(f.Find("PhotoHint")));

        Transform drone = f.Find("PhotoDrone").Transform;
        // Vector3 is a value type, so the starting point stays put while the drone moves.
        Vector3 start = drone.Position;
        f.Host.Tap(Key.W);
        f.Host.RunSeconds(1);
        // The game clock is still at PauseScale, as the next check confirms, so six to eight units
        // in one second can only come from real time.
        Assert.InRange(Vector3.Distance(start, drone.Position), 6f, 8f);
        Assert.Equal(GameTime.PauseScale, Time.TimeScale);

        f.Host.Tap(Key.Escape);
        f.Host.Step();
        Assert.False(photo.IsOn);
        Assert.True(f.Shown(g.PausePenal));
        Assert.False(f.Shown(f.Find("PhotoDrone")));
        Assert.True(f.Find("MissionCanvas").GetComponent<Canvas>()!.IsVisible);
        Assert.Equal(GameTime.PauseScale, Time.TimeScale);
    }
}
