/*
 * Follows a livery image from disk to the trailers in two places: the menu, where the player types
 * a path, and the garage, which picks up livery.png from the data folder. Both write a tiny PNG
 * four pixels wide and then look for that width in the material of the LiveryPanels objects found
 * in the scene. The width is the proof that the picture was loaded from the file and reached the
 * trailer.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Device;
using RoadHaul.Platform;
using N = RoadHaul.Game.Scenes.Menu.MenuObjectNames;

namespace RoadHaul.Game.Tests.Menu;

public sealed class LiveryScreenTests
{
    [Fact]
    public void The_menu_opens_the_livery_screen_where_a_typed_path_is_loaded_and_the_parked_trailer_shows_it()
    {
        using var f = new MenuFixture();
        f.Open(SceneNames.MainMenuScene);
        f.Click(N.LiveryButton);
        Assert.True(f.Shown(N.LiveryPanel));
        Assert.False(f.Shown(N.MainScreenPanel));
        Assert.False(f.Shown(N.LiveryPermissionPopup));

        // A fresh GUID keeps parallel or repeated runs from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), "roadhaul-typed-" + Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllBytes(path, Device.PngFixture.Encode(4, 2, (_, _) => (10, 20, 30)));
        try
        {
            f.Click(N.LiveryPathField);
            // The extra x makes the path wrong until the backspace below removes it, so editing is
            // covered as well as typing. The carriage return then commits the field.
            f.Host.Input.AddTypedText(path + "x");
            f.Host.Step();
            f.Host.Input.AddTypedText("\b\r");
            f.Host.Step();

            Text messages = f.Get<Text>(N.LiveryMessages);
            // Messages are appended, each after a line break, which is why the text starts with
            // one.
            Assert.Equal("\nImage Path : " + path + "\nSave Custom Texture", messages.Content);
            var panels = new List<LiveryPanels>();
            f.Host.Runtime.FindObjectsOfType(panels);
            Assert.NotEmpty(panels);
            foreach (LiveryPanels p in panels) Assert.Equal(4, p.Material!.MainTexture!.Width);

            f.Click(N.LiveryLoadButton);
            // The button loads the same path again and adds a second pair of lines after the
            // first.
            Assert.EndsWith("Save Custom Texture\nImage Path : " + path + "\nSave Custom Texture", messages.Content, StringComparison.Ordinal);

            f.Press(Key.Escape);
            Assert.False(f.Shown(N.LiveryPanel));
            Assert.True(f.Shown(N.MainScreenPanel));
        }
        finally
        {
            File.Delete(path);
        }
    }
}

public sealed class LiveryShowroomTests
{
    [Fact]
    public void The_garage_shows_the_stored_livery_on_both_sides_of_its_trailers()
    {
        string dir = Path.Combine(Path.GetTempPath(), "roadhaul-garage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "livery.png"), Device.PngFixture.Encode(4, 2, (_, _) => (200, 0, 200)));
        try
        {
            // The data path has to hold the image before the host starts, as the garage is given
            // no path of its own.
            using var host = new HeadlessHost(new HeadlessHostOptions { DataPath = dir });
            RoadHaul.Game.Scenes.GameScenes.Register(host.Runtime);
            host.Runtime.Scenes.LoadImmediately(RoadHaul.Game.Scenes.Menu.GarageScene.Scene);
            host.Step(3);
            var panels = new List<LiveryPanels>();
            // Inactive objects are included so that a hidden trailer is counted here and then
            // reported by name below.
            host.Runtime.FindObjectsOfType(panels, includeInactive: true);
            Assert.Equal(2, panels.Count);
            foreach (LiveryPanels p in panels)
            {
                Assert.Equal(4, p.Material!.MainTexture!.Width);
                Assert.All(p.Panels, side => Assert.True(side!.ActiveInHierarchy, $"{p.GameObject.Name}/{side.Name} is hidden"));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
