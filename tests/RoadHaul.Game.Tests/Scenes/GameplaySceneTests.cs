/*
 * Loads the gameplay scenes headless and checks what they build and how their buttons drive the
 * mission. The early tests compare scene registration, placed volumes, top boxes and scenery with
 * the constants and level data they come from. The later ones click through truck choice,
 * purchase, pause and level completion, and read the result from the controller, the store and
 * object visibility. Most go through GameplayFixture, which stores mode and level before the scene
 * loads and steps one frame afterwards.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Scenes;
using RoadHaul.Game.Truck;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Scenes;

public sealed class GameplaySceneTests
{
    [Fact]
    public void The_build_list_holds_the_scenes_in_their_order_and_the_rest_by_name()
    {
        using var host = new HeadlessHost();
        GameScenes.Register(host.Runtime);
        SceneManager scenes = host.Runtime.Scenes;

        // Names are read back by index, so a scene added, missing or moved in the build order
        // fails here. The numeric constant for TTP has to agree with the same order.
        Assert.Equal(SceneNames.BuildOrder, Enumerable.Range(0, scenes.BuildCount).Select(scenes.NameAt));
        Assert.Equal(SceneBuildIndex.TTP, scenes.IndexOf(SceneNames.TTP));
        Assert.All(SceneNames.ByNameOnly, n => Assert.True(scenes.Exists(n), n));
    }

    [Theory]
    [InlineData(SceneNames.TruckTrailer)]
    public void A_scene_not_built_yet_names_itself_and_leads_to_the_career_level(string scene)
    {
        // The scene is named outright because mode None is not meant to choose one; the button
        // must then store the career mode itself.
        using var f = new GameplayFixture(GameModes.None, scene: scene);
        Assert.Equal(scene, f.TextOf(f.Find("Title")));

        f.Click("PlayCareerButton");
        // The fixture's own load is the first, so a count of 2 means the button's load has
        // happened.
        Assert.True(f.Host.RunUntil(() => f.Host.Runtime.Scenes.LoadCount == 2, 60));
        Assert.Equal(SceneNames.CareerMode, f.Host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(GameModes.Career, f.Host.Store.GetInt(StoredKeys.Mode));
        Assert.NotNull(GlobalGameObjects.instance);
    }

    [Theory]
    [InlineData(GameModes.Career, SceneNames.CareerMode)]
    [InlineData(GameModes.Career, SceneNames.CareerModeNoSpace)]
    [InlineData(GameModes.TruckParking, SceneNames.TruckParkingMode)]
    [InlineData(GameModes.Ttp, SceneNames.TTP)]
    public void Each_gameplay_scene_builds_its_first_level_with_every_volume_tagged(int mode, string scene)
    {
        using var f = new GameplayFixture(mode, scene: scene);
        // Anything logged above or below Info while the scene was built fails the test, so this is
        // read before the test does anything else.
        Assert.DoesNotContain(f.Host.LogCapture.Lines, l => l.Level != LogLevel.Info);
        LevelFileData level = LevelCatalog.Load(mode).AtIndex(0)!;
        Assert.Same(f.Setup.LevelObject[0], f.Setup.currentLevel);
        Assert.Equal(level.Details.missionReward, f.Setup.CurrentDetails!.missionReward);

        var placed = new List<GameObject>();
        foreach (GameObject o in f.Host.Runtime.AllObjects)
        {
            // Only objects with a collider under the first level's root are taken, which leaves
            // out the trucks and the panels.
            if (o.Transform.IsChildOf(f.Setup.LevelObject[0].Transform) && o.GetComponent<Collider>() is not null) placed.Add(o);
        }
        foreach (PlacedObjectKind kind in Enum.GetValues<PlacedObjectKind>())
        {
            List<PlacedObject> expected = level.ObjectsOfKind(kind);
            // Built objects are recognised by a name that starts with their kind. They are
            // compared with the level data by index, so the builder must keep the data's order
            // within each kind.
            List<GameObject> built = placed.Where(o => o.Name.StartsWith(kind.ToString(), StringComparison.Ordinal)).ToList();
            Assert.Equal(expected.Count, built.Count);
            for (int i = 0; i < expected.Count; i++)
            {
                BoxCollider box = built[i].GetComponent<BoxCollider>()!;
                Assert.Equal(expected[i].Tag, built[i].Tag);
                // Props are solid and every other kind is a trigger.
                Assert.Equal(kind != PlacedObjectKind.Prop, box.IsTrigger);
                Assert.Equal(expected[i].Volume.Size, box.Size);
                Assert.True(Vector3.Distance(expected[i].Pose.Position, built[i].Transform.Position) < 1e-3f);
            }
        }
        // Depot and drop-off are optional in the level data, so their objects are looked for only
        // when the level has them; Find throws if one is missing.
        if (level.Depot is not null)
        {
            Assert.Equal(Tags.ShowJobTrigger, f.Find("JobTrigger").Tag);
            Assert.All(Enumerable.Range(1, 5), j => Assert.Equal(Tags.SemiTrailer, f.Find("DepotTrailer" + j).Tag));
        }
        if (level.DropOff is not null) Assert.Equal(Tags.TrailerPark, f.Find("DropOffPoint").Tag);
    }

    [Theory]
    [InlineData(GameModes.Career, new[] { "LevelBox" })]
    [InlineData(GameModes.TruckParking, new[] { "LevelBox", "CrashCounter" })]
    [InlineData(GameModes.Ttp, new[] { "LevelBox", "CrashCounter" })]
    public void The_top_boxes_shown_stand_together_in_the_middle_of_the_screen(int mode, string[] shown)
    {
        using var f = new GameplayFixture(mode);
        f.Host.Step(2);
        RectTransform level = f.Find("LevelBox").GetComponent<RectTransform>()!;
        Vector2 canvas = level.Canvas!.CanvasSize(App.ScreenWidth, App.ScreenHeight);
        // The extremes start reversed so that the first visible box sets both edges.
        float left = float.MaxValue, right = float.MinValue;
        foreach (string name in new[] { "LevelBox", "CrashCounter" })
        {
            GameObject box = f.Find(name);
            Assert.Equal(shown.Contains(name), box.ActiveInHierarchy);
            // A hidden box must not widen the span: in career mode the level box alone has to be
            // centred.
            if (!box.ActiveInHierarchy) continue;
            UiRect r = box.GetComponent<RectTransform>()!.GetRect(canvas);
            left = MathF.Min(left, r.X);
            right = MathF.Max(right, r.XMax);
        }
        // The middle of the span is compared, not each box. On a canvas 1000 wide, boxes from 300
        // to 480 and from 520 to 700 give (300 + 700) / 2 = 500. The last argument rounds to one
        // decimal.
        Assert.Equal(canvas.X * 0.5f, (left + right) * 0.5f, 1);
    }

    [Fact]
    public void The_world_has_ground_roads_and_a_dressed_roadside_with_solid_scenery()
    {
        using var f = new GameplayFixture(GameModes.Career);
        Transform level = f.Setup.LevelObject[0].Transform;
        foreach (string part in new[] { "Terrain", "RoadSurface", "RoadMarkings", "Kerbs", "Buildings", "Trees", "LampPoles" })
        {
            // Each class of scenery is merged into a few meshes, one per cell of the ground.
            Transform? holder = level.Find(part);
            Assert.True(holder is not null && holder.ChildCount > 0, part);
            for (int i = 0; i < holder!.ChildCount; i++)
            {
                Mesh? mesh = holder.GetChild(i).GameObject.GetComponent<MeshFilter>()?.Mesh;
                // Each vertex needs its own colour, so the two arrays must be equally long.
                Assert.True(mesh is not null && mesh.Triangles.Length > 0 && mesh.Vertices.Length == mesh.Colors.Length, part);
            }
        }
        foreach (string solids in new[] { "KerbColliders", "SceneryColliders" })
        {
            Transform holder = level.Find(solids)!;
            Assert.True(holder.ChildCount > 10, solids);
            for (int i = 0; i < holder.ChildCount; i++) Assert.False(holder.GetChild(i).GameObject.GetComponent<BoxCollider>()!.IsTrigger);
        }
        Assert.False(level.Find("Ground")!.GameObject.GetComponent<BoxCollider>()!.IsTrigger);
        // Nothing of the roadside stands on a road.
        var network = new RoadNetwork(LevelCatalog.Load(GameModes.Career).AtIndex(0)!.Roads);
        Transform scenery = level.Find("SceneryColliders")!;
        // Measured from each box's position, not its nearest edge, to the paved area of a network
        // built from the same level.
        for (int i = 0; i < scenery.ChildCount; i++) Assert.True(network.DistanceToPaved(scenery.GetChild(i).Position) > 0.5f);
        // Only the level being played is built; the others carry their descriptions.
        Assert.Equal(0, f.Setup.LevelObject[1].Transform.ChildCount);
        // Index 9 is the tenth level: its description is there although nothing of it has been
        // built.
        Assert.NotNull(f.Setup.LevelObject[9].levelDetail);
        Assert.False(f.Shown(f.Setup.LevelObject[1].GameObject));
    }

    [Fact]
    public void The_two_trucks_are_distinct_rigs_waiting_inactive_for_the_choice()
    {
        using var f = new GameplayFixture(GameModes.Career);
        GameObject[] trucks = [f.Controller.Truck1!, f.Controller.Truck2!];
        Assert.Equal(["Truck1", "Truck2"], trucks.Select(t => t.Name));
        foreach (GameObject t in trucks)
        {
            // No truck has been chosen yet, so both rigs must still be switched off.
            Assert.False(t.ActiveSelf);
            Assert.Equal(Tags.Player, t.Tag);
            Assert.NotNull(t.GetComponent<Rigidbody>());
            Assert.NotNull(t.GetComponent<VehicleController>());
            Assert.NotNull(t.GetComponent<PlayerTruckScript>());
            // The rigs are inactive, so the search has to include inactive objects or it would
            // find no boxes.
            BoxCollider[] boxes = t.GetComponentsInChildren<BoxCollider>(true);
            // The solid body box and the two trigger boxes for coupling are told apart by tag, so
            // a changed tag or trigger flag fails here.
            Assert.Contains(boxes, c => !c.IsTrigger && c.CompareTag(Tags.Truck));
            Assert.Contains(boxes, c => c.IsTrigger && c.CompareTag(Tags.AttachTrailer));
            Assert.Contains(boxes, c => c.IsTrigger && c.CompareTag(Tags.PleaseAttachReverse));
            // The truck carries five hidden trailers, numbered 1 to 5 like the trailers at the
            // depot.
            Assert.All(Enumerable.Range(1, 5), j => Assert.False(t.Transform.Find("Trailer" + j)!.GameObject.ActiveSelf));
            Assert.NotNull(t.GetComponent<PlayerTruckScript>()!.StartDriveCamPos);
        }
        Assert.NotEqual(trucks[0].GetComponent<TruckParts>()!.Style, trucks[1].GetComponent<TruckParts>()!.Style);
    }

    [Fact]
    public void Choosing_truck_one_on_the_panel_places_it_at_the_level_start()
    {
        // Levels count from zero, so this is the third level, and the start pose below is read
        // with the same index.
        using var f = new GameplayFixture(GameModes.Career, level: 2);
        f.Click("Truck1Card/DriveButton");

        GameObject truck = f.Controller.Truck1!;
        Assert.True(f.Shown(truck));
        Assert.False(f.Shown(f.Controller.Truck2));
        Assert.False(f.Shown(f.Controller.TruckSelectionPenal));
        Pose start = LevelCatalog.Load(GameModes.Career).AtIndex(2)!.TruckStart;
        Assert.True(Vector3.Distance(start.Position, truck.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Truck_two_stays_out_of_reach_behind_its_lock_until_bought()
    {
        // The coins are stored through the callback, which the fixture runs before the scene
        // loads.
        using var f = new GameplayFixture(GameModes.Career, store: s => s.SetInt(StoredKeys.TotalCoins, 2000));
        // Click presses the screen position of the named element, so while the lock lies over the
        // drive button this press buys the truck. It spends all 2000 coins and removes the lock,
        // but does not choose the truck.
        f.Click("Truck2Card/DriveButton");
        Assert.False(f.Shown(f.Controller.Truck2));
        Assert.False(f.Shown(f.Controller.BuyTruck2Btn));
        Assert.Equal(0, f.Host.Store.GetInt(StoredKeys.TotalCoins));

        // The same press now reaches the drive button and chooses the truck.
        f.Click("Truck2Card/DriveButton");
        Assert.True(f.Shown(f.Controller.Truck2));
        Assert.False(f.Shown(f.Controller.TruckSelectionPenal));
        // The engine start comes at the end of the opening camera move.
        Assert.True(f.Host.RunUntil(() => f.Shown(f.Find("StartEngineButton")), 900));
    }

    [Fact]
    public void The_panels_buttons_reach_the_controller()
    {
        using var f = new GameplayFixture(GameModes.Career);
        GlobalGameObjects g = f.Controller;
        f.Click("Truck1Card/DriveButton");
        // Called directly, so the test does not have to wait for the opening camera move to end.
        g.SetStartDriveCam();

        f.Click("PauseButton");
        Assert.True(f.Shown(g.PausePenal));
        // The path picks the button inside this panel, so a button of the same name elsewhere
        // cannot be pressed by mistake.
        f.Click("PausePenal/Panel/ResumeButton");
        Assert.False(f.Shown(g.PausePenal));
        Assert.Equal(1f, Time.TimeScale);

        g.StartSequence(g.MissionComplete());
        // The completion sequence runs over time, so the panel's button can be pressed only after
        // these seconds have passed.
        f.Host.RunSeconds(3.1);
        f.Click("CompletePenal/Panel/NextLevelButton");
        // The fixture started at level 0, so the next level is stored as 1 while the loading panel
        // is up.
        Assert.Equal(1, f.Host.Store.GetInt(StoredKeys.Level));
        Assert.True(f.Shown(g.LoadingPenal));
    }
}
