/*
 * Builds a still 3D yard out of coloured primitives and points a camera at it. Build makes the sky
 * and writes the current RenderSettings, then adds light, camera, ground, trucks and props, and
 * returns the sky material. The prop builders gather their pieces under a root object of their own
 * and place them by fixed coordinates, with the ground near height 0 and the distance running
 * towards negative z. The BackdropView affects only the camera. Nothing is remembered between
 * calls, so a second Build in the same scene would add everything again.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Platform;
using static RoadHaul.Game.Scenes.Menu.MenuParts;

namespace RoadHaul.Game.Scenes.Menu;

/// <summary>Where the camera of a front-end screen stands and what it looks at.</summary>
internal sealed record BackdropView(Vector3 Position, Vector3 Target, float FieldOfView);

/// <summary>
/// The 3D scene behind the front-end screens: the two trucks parked on a depot yard at golden hour, a warehouse, a
/// container stack, lamps, a road and trees, under a sky the menu turns. It is built from primitives, a few
/// hundred objects at most, so the first screen comes up quickly.
/// </summary>
internal static class MenuBackdrop
{
    /// <summary>The menu: the truck on the left, leaving the right-hand side for the buttons.</summary>
    public static readonly BackdropView MenuView = new(new Vector3(-0.5f, 1.7f, 16.5f), new Vector3(-8.4f, 3.1f, -6f), 48f);

    /// <summary>The start-up screens: the truck in the middle, seen from further off.</summary>
    public static readonly BackdropView WideView = new(new Vector3(3f, 3.4f, 20f), new Vector3(-5f, 1.2f, -6f), 50f);

    public static readonly Color SkyTop = new(0.2f, 0.38f, 0.72f);
    public static readonly Color SkyHorizon = new(1f, 0.74f, 0.52f);

    /// <summary>Builds the backdrop and returns the sky material that the scene's owner may turn.</summary>
    public static Material Build(BackdropView view)
    {
        Material sky = BuildSky();
        Device.TrailerLivery.AddToScene();
        BuildLight();
        BuildCamera(view);
        BuildGround();
        // This truck stands at the origin. MenuView aims about 8 units past it towards negative x,
        // which is what moves it to the left of the picture.
        MenuShowTrucks.Build("MenuTruck", TruckStyle.Truck1, 2, Vector3.Zero, 35f);
        // Lies almost on MenuView's line of sight: from the camera the truck is 10.5 across and
        // 29.5 deep, a slope of 0.36, and the target 7.9 across and 22.5 deep, a slope of 0.35.
        MenuShowTrucks.Build("MenuTruck2", TruckStyle.Truck2, 5, new Vector3(-11f, 0f, -13f), 55f);
        BuildWarehouse();
        BuildContainers();
        BuildLamps();
        BuildTrees();
        return sky;
    }

    /// <summary>
    /// Besides making the material, this changes the ambient light and fog of the current
    /// RenderSettings, which act on the whole scene and not just on the backdrop.
    /// </summary>
    private static Material BuildSky()
    {
        var sky = new Material("MenuSky", ShaderKind.Sky);
        sky.SetColor(MaterialProperties._SkyTint, SkyTop);
        sky.SetColor(MaterialProperties._GroundColor, SkyHorizon);
        sky.SetFloat("_Exposure", 1f);
        sky.SetFloat(MaterialProperties._Rotation, 0f);
        RenderSettings settings = RenderSettings.Current;
        settings.Skybox = sky;
        settings.AmbientLight = new Color(0.42f, 0.4f, 0.44f);
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = new Color(0.93f, 0.76f, 0.62f);
        // Linear fog grows evenly between the two distances. From MenuView the trucks are nearer
        // than 40 and stay clear, the road at about 58 gets (58 - 40) / 220, or 8 percent, and
        // hills some 250 away are almost lost in it.
        settings.FogStartDistance = 40f;
        settings.FogEndDistance = 260f;
        return sky;
    }

    private static void BuildLight()
    {
        var sunObject = new GameObject("Sun") { Tag = Tags.SunLight };
        // The direction in which the light travels: down at about 25 degrees, low enough for long
        // shadows, and towards negative z like the camera's view, so it falls on the sides that
        // face the viewer.
        sunObject.Transform.Forward = Vector3.Normalize(new Vector3(0.55f, -0.42f, -0.72f));
        Light sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.88f, 0.72f);
        sun.Intensity = 1.05f;
        RenderSettings.Current.Sun = sun;
    }

    private static void BuildCamera(BackdropView view)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = view.Position;
        // LookAt works from the current position, so the position has to be set first.
        camera.Transform.LookAt(view.Target);
        Camera cam = camera.AddComponent<Camera>();
        cam.FieldOfView = view.FieldOfView;
        // Must reach past the hills, whose furthest centres are about 345 units from the camera.
        cam.FarClip = 600f;
    }

    private static void BuildGround()
    {
        var root = new GameObject("Ground");
        Transform r = root.Transform;
        Material grass = Lit("Grass", new Color(0.42f, 0.55f, 0.28f));
        grass.TextureName = "grass";
        Material yard = Lit("Yard", new Color(0.62f, 0.6f, 0.57f));
        yard.TextureName = "concrete";
        Material asphalt = Lit("Asphalt", new Color(0.3f, 0.3f, 0.32f));
        asphalt.TextureName = "asphalt";
        var paint = new Material("RoadPaint", ShaderKind.Unlit) { Color = new Color(0.92f, 0.9f, 0.84f) };
        var yellow = new Material("BayPaint", ShaderKind.Unlit) { Color = new Color(0.95f, 0.78f, 0.2f) };

        // The flat layers are stacked by small steps in height so that no two visible surfaces
        // coincide and flicker: grass at 0, the yard's top at 0.04, the road's at 0.05, bay lines
        // at 0.06 and road paint at 0.07. The yard ends at z = -36, exactly where the road begins.
        Part(r, "Grass", PrimitiveType.Plane, new Vector3(0f, 0f, -60f), new Vector3(60f, 1f, 60f), grass);
        Part(r, "Yard", PrimitiveType.Cube, new Vector3(0f, 0.02f, -8f), new Vector3(70f, 0.04f, 56f), yard);
        // Parking bays painted on the yard beside the truck.
        for (int i = 0; i < 6; i++)
        {
            // Six lines from x = 8 to 30.5 enclose five bays, each 4.5 wide.
            float x = 8f + i * 4.5f;
            Part(r, "BayLine", PrimitiveType.Cube, new Vector3(x, 0.05f, -8f), new Vector3(0.15f, 0.02f, 16f), yellow);
        }
        Part(r, "Road", PrimitiveType.Cube, new Vector3(0f, 0.03f, -42f), new Vector3(600f, 0.04f, 12f), asphalt);
        Part(r, "RoadEdgeNear", PrimitiveType.Cube, new Vector3(0f, 0.06f, -36.5f), new Vector3(600f, 0.02f, 0.2f), paint);
        Part(r, "RoadEdgeFar", PrimitiveType.Cube, new Vector3(0f, 0.06f, -47.5f), new Vector3(600f, 0.02f, 0.2f), paint);
        // 61 dashes, 4 long and 10 apart, cover the 600-unit road from end to end.
        for (int i = -30; i <= 30; i++)
        {
            Part(r, "RoadDash", PrimitiveType.Cube, new Vector3(i * 10f, 0.06f, -42f), new Vector3(4f, 0.02f, 0.2f), paint);
        }
    }

    private static void BuildWarehouse()
    {
        var root = new GameObject("Warehouse");
        Transform r = root.Transform;
        Material wall = Lit("WarehouseWall", new Color(0.5f, 0.58f, 0.66f));
        Material roof = Lit("WarehouseRoof", new Color(0.32f, 0.34f, 0.38f));
        Material door = Lit("LoadingDoor", new Color(0.2f, 0.22f, 0.26f));
        Material stripe = Lit("WarehouseStripe", new Color(0.95f, 0.62f, 0.12f));
        Part(r, "Hall", PrimitiveType.Cube, new Vector3(-42f, 6f, -30f), new Vector3(26f, 12f, 40f), wall);
        // The hall's top is at 12 and the roof spans 12 to 12.8, so it rests on the walls and
        // overhangs them by 0.5 on each side.
        Part(r, "Roof", PrimitiveType.Cube, new Vector3(-42f, 12.4f, -30f), new Vector3(27f, 0.8f, 41f), roof);
        // The hall's face towards the yard is at x = -29. The band and the doors lie just outside
        // it, as they would be hidden inside the wall otherwise.
        Part(r, "Band", PrimitiveType.Cube, new Vector3(-28.9f, 9.5f, -30f), new Vector3(0.1f, 1.2f, 40f), stripe);
        for (int i = 0; i < 5; i++)
        {
            Part(r, "Door", PrimitiveType.Cube, new Vector3(-28.95f, 2.6f, -46f + i * 7.5f), new Vector3(0.1f, 5f, 4.6f), door);
        }
    }

    private static void BuildContainers()
    {
        var root = new GameObject("Containers");
        Transform r = root.Transform;
        Color[] colors =
        [
            new(0.72f, 0.18f, 0.14f), new(0.16f, 0.42f, 0.7f), new(0.2f, 0.55f, 0.32f), new(0.85f, 0.6f, 0.15f),
            new(0.55f, 0.55f, 0.58f), new(0.7f, 0.32f, 0.12f),
        ];
        int k = 0;
        for (int row = 0; row < 3; row++)
        {
            // The remainder is taken before the subtraction, so the rows are 3, 2 and 3 high,
            // eight containers in all.
            for (int level = 0; level < 3 - row % 2; level++)
            {
                // k runs on across the rows, so with six colours the seventh and eighth containers
                // repeat the first two.
                Material m = Lit("Container", colors[k++ % colors.Length]);
                // Steps of 2.7 and 2.6 against a size of 2.5 by 2.55 leave thin gaps that keep the
                // boxes apart to the eye. The middle level is pushed 0.4 along z, which makes the
                // stack less regular.
                Part(r, "Container", PrimitiveType.Cube, new Vector3(30f + row * 2.7f, 1.3f + level * 2.6f, -20f + (level % 2) * 0.4f), new Vector3(2.5f, 2.55f, 12f), m);
            }
        }
    }

    private static void BuildLamps()
    {
        var root = new GameObject("Lamps");
        Transform r = root.Transform;
        Material pole = Lit("LampPole", new Color(0.4f, 0.42f, 0.45f));
        // Unlit, so the heads look bright by their colour alone; no Light is added for them.
        var head = new Material("LampHead", ShaderKind.Unlit) { Color = new Color(1f, 0.92f, 0.7f) };
        for (int i = 0; i < 5; i++)
        {
            // Five lamps from x = -8 to 40, on the yard's side of the road. The arm and head are
            // offset towards positive z, so they reach over the yard.
            var p = new Vector3(-8f + i * 12f, 0f, -34f);
            Part(r, "Pole", PrimitiveType.Cylinder, p + new Vector3(0f, 4f, 0f), new Vector3(0.22f, 4f, 0.22f), pole);
            Part(r, "Arm", PrimitiveType.Cube, p + new Vector3(0f, 7.9f, 0.8f), new Vector3(0.15f, 0.15f, 1.8f), pole);
            Part(r, "Head", PrimitiveType.Cube, p + new Vector3(0f, 7.75f, 1.6f), new Vector3(0.5f, 0.2f, 0.8f), head);
        }
    }

    private static void BuildTrees()
    {
        var root = new GameObject("Trees");
        Transform r = root.Transform;
        Material trunk = Lit("Trunk", new Color(0.36f, 0.25f, 0.16f));
        Material[] leaves = [Lit("Leaves", new Color(0.22f, 0.42f, 0.2f)), Lit("Leaves", new Color(0.3f, 0.48f, 0.22f)), Lit("Leaves", new Color(0.18f, 0.36f, 0.2f))];
        // A hand-made spread rather than a random one: the menu looks the same on every run.
        for (int i = 0; i < 26; i++)
        {
            // The remainders by 3, 4 and 5 for shift, depth and height only repeat together after
            // 60 trees, so none of the 26 shares its combination with another.
            float x = -70f + i * 6.1f + (i % 3) * 1.7f;
            float z = -56f - (i % 4) * 5.5f;
            // Whole-number arithmetic gives 0 to 4, so heights run from 5.5 to 9.5: trees 0, 1 and
            // 2 are 5.5, 7.5 and 9.5 high.
            float h = 5.5f + (i * 7 % 5);
            // A cylinder is two units high at scale 1, so centre and scale of 0.3 h make a trunk
            // from the ground to 0.6 h. The crown starts at 0.4 h and hides its top.
            Part(r, "Trunk", PrimitiveType.Cylinder, new Vector3(x, h * 0.3f, z), new Vector3(0.5f, h * 0.3f, 0.5f), trunk);
            Part(r, "Crown", PrimitiveType.Sphere, new Vector3(x, h * 0.75f, z), new Vector3(h * 0.65f, h * 0.7f, h * 0.65f), leaves[i % leaves.Length]);
        }
        Material hill = Lit("Hill", new Color(0.36f, 0.44f, 0.3f));
        for (int i = 0; i < 7; i++)
        {
            // Centres 80 apart with a width of 120 overlap into one ridge. The centres are sunk to
            // -6, so heights of 40, 54 and 68 show as 14, 21 and 28 above the ground.
            Part(r, "Hill", PrimitiveType.Sphere, new Vector3(-240f + i * 80f, -6f, -230f - (i % 2) * 30f), new Vector3(120f, 40f + (i % 3) * 14f, 60f), hill);
        }
    }
}
