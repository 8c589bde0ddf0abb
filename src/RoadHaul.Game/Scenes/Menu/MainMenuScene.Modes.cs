/*
 * Builds the menu's mode cards and the level page behind each one, and draws the small pictures on
 * them from plain shapes. A card tells Menu_Manager the mode and switches to that mode's page; a
 * level button there passes on the level, and the back buttons lead the other way. The builders
 * share MenuPanels: they store buttons and pages in it, and the click handlers read the target
 * page from it only when pressed, so a page may be built after the button that opens it. Modes
 * count from 1 and levels from 0, hence the shifts by one.
 */
using System.Globalization;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Menu;
using static RoadHaul.Engine.Texts;
using N = RoadHaul.Game.Scenes.Menu.MenuObjectNames;

namespace RoadHaul.Game.Scenes.Menu;

public static partial class MainMenuScene
{
    /// <summary>The modes as the menu presents them; the names are the modes' own.</summary>
    private static readonly (string Name, string Description, Color Color)[] s_modes =
    [
        ("mode.1.name", "mode.1.description", new Color(0.86f, 0.3f, 0.14f)),
        ("mode.2.name", "mode.2.description", new Color(0.18f, 0.46f, 0.86f)),
        ("mode.3.name", "mode.3.description", new Color(0.2f, 0.62f, 0.34f)),
    ];

    /// <summary>The mode's name as the player reads it, in the current language.</summary>
    public static TextId ModeTitle(int mode) => GameModes.IsValid(mode) ? Id(s_modes[mode - 1].Name) : default;

    /// <summary>
    /// Returns the page hidden and does not store it in the shared panels itself. The level pages'
    /// back buttons read panels.Modes, so the caller has to put the result there.
    /// </summary>
    private static GameObject BuildModeSelection(Transform root, Menu_Manager menu, MenuPanels panels)
    {
        RectTransform modes = UiBuilder.Stretch(root, N.ModeSelection);
        Transform t = modes.Transform;
        MenuUi.Label(t, "ModeTitle", Id("menu.selectMode"), UiBuilder.TopCenter, new Vector2(0f, -92f), new Vector2(800f, 80f), 58, Color.White, bold: true);
        for (int mode = 1; mode <= 3; mode++)
        {
            // A for loop has one variable for all its passes, so a handler that captured it would
            // see 4 after the loop. The copy gives each card its own mode.
            int m = mode;
            (string name, string description, Color color) = s_modes[m - 1];
            // Modes 1, 2 and 3 land at x = -390, 0 and 390; with cards 360 wide that leaves gaps
            // of 30. The button's own text is empty because the card carries separate labels.
            Button card = MenuUi.Button(t, N.ModeButton(m), string.Empty, UiBuilder.Center, new Vector2((m - 2) * 390f, -40f), new Vector2(360f, 400f), MenuUi.Card, 24,
                () =>
                {
                    // The mode is set before the page is switched, so the level page never appears
                    // while the menu still holds the previous choice.
                    menu.Mode(m);
                    Switch(modes.GameObject, panels.LevelPanels[m - 1]);
                });
            Transform c = card.Transform;
            card.GetComponent<Image>()!.CornerRadius = 20f;
            MenuUi.Shape(c, "Band", UiBuilder.TopCenter, Vector2.Zero, new Vector2(360f, 150f), color, 20f);
            // A square-cornered strip over the lowest 30 of the 150-high band. It covers the
            // band's rounded lower corners (radius 20), so only the top ones follow the card's
            // outline.
            MenuUi.Shape(c, "BandEdge", UiBuilder.TopCenter, new Vector2(0f, -120f), new Vector2(360f, 30f), color, 0f);
            ModeIcon(c, m);
            // The heading has a text entry of its own, such as "mode.1.name.upper", so a new mode
            // needs that key as well as its name and description.
            MenuUi.Label(c, "ModeName", Id(name + ".upper"), UiBuilder.TopCenter, new Vector2(0f, -168f), new Vector2(340f, 50f), 30, Color.White, bold: true);
            MenuUi.Label(c, "ModeDescription", Id(description), UiBuilder.TopCenter, new Vector2(0f, -222f), new Vector2(340f, 70f), 20, MenuUi.Muted);
            Text progress = MenuUi.Label(c, "ModeProgress", string.Empty, UiBuilder.TopCenter, new Vector2(0f, -284f), new Vector2(340f, 34f), 22, MenuUi.Gold, bold: true);
            progress.GameObject.AddComponent<ModeProgressLabel>().GameMode = m;
            // Only looks like a button: it has no handler, and the choice is made by the card's
            // click. A radius of 27, half its height, gives it round ends.
            Image go = MenuUi.Shape(c, "SelectPill", UiBuilder.BottomCenter, new Vector2(0f, 22f), new Vector2(220f, 54f), MenuUi.Play, 27f);
            MenuUi.Label(go.Transform, "SelectText", Id("menu.select"), UiBuilder.Center, Vector2.Zero, new Vector2(220f, 54f), 28, Color.White, bold: true);
        }
        Button back = MenuUi.Button(t, N.ModeBackButton, Id("common.back"), UiBuilder.BottomLeft, new Vector2(32f, 32f), new Vector2(200f, 72f), MenuUi.Grey, 30,
            () => Switch(modes.GameObject, panels.Main));
        panels.Back[N.ModeBackButton] = back;
        modes.GameObject.SetActive(false);
        return modes.GameObject;
    }

    /// <summary>A picture for each mode, from plain shapes: a rig for the career, a parking sign for the others.</summary>
    private static void ModeIcon(Transform card, int mode)
    {
        RectTransform icon = UiBuilder.Element(card, "ModeIcon", UiBuilder.TopCenter, new Vector2(0f, -22f), new Vector2(200f, 100f));
        Transform i = icon.Transform;
        if (mode == GameModes.Career)
        {
            TruckIcon(i, new Vector2(0f, -6f), 1.05f);
            return;
        }
        // The sign moves right to make room for the trailer. The trailer, 96 wide at -48, spans
        // -96 to 0, and the sign, 78 wide at 52, spans 13 to 91, so both fit the 200-wide icon.
        float signX = mode == GameModes.Ttp ? 52f : 0f;
        MenuUi.Shape(i, "SignPost", UiBuilder.Center, new Vector2(signX, -36f), new Vector2(10f, 40f), new Color(0.85f, 0.86f, 0.9f), 2f);
        MenuUi.Shape(i, "Sign", UiBuilder.Center, new Vector2(signX, 8f), new Vector2(78f, 78f), Color.White, 14f);
        // The blue face is 12 smaller than the white plate in both directions, which leaves a
        // white border of 6 all round.
        MenuUi.Shape(i, "SignFace", UiBuilder.Center, new Vector2(signX, 8f), new Vector2(66f, 66f), new Color(0.12f, 0.36f, 0.78f), 10f);
        MenuUi.Label(i, "SignLetter", "P", UiBuilder.Center, new Vector2(signX, 8f), new Vector2(66f, 66f), 54, Color.White, bold: true);
        if (mode == GameModes.Ttp)
        {
            // A trailer left standing beside the bay sign.
            MenuUi.Shape(i, "Trailer", UiBuilder.Center, new Vector2(-48f, -4f), new Vector2(96f, 44f), new Color(0.92f, 0.93f, 0.95f), 4f);
            MenuUi.Shape(i, "TrailerStripe", UiBuilder.Center, new Vector2(-48f, -8f), new Vector2(88f, 8f), new Color(0.16f, 0.4f, 0.82f), 2f);
            MenuUi.Shape(i, "TrailerWheel", UiBuilder.Center, new Vector2(-74f, -32f), new Vector2(16f, 16f), new Color(0.06f, 0.06f, 0.07f), 8f);
            MenuUi.Shape(i, "TrailerWheel", UiBuilder.Center, new Vector2(-56f, -32f), new Vector2(16f, 16f), new Color(0.06f, 0.06f, 0.07f), 8f);
            MenuUi.Shape(i, "TrailerLeg", UiBuilder.Center, new Vector2(-8f, -30f), new Vector2(5f, 16f), new Color(0.2f, 0.2f, 0.22f), 1f);
        }
    }

    /// <summary>A side view of a tractor and trailer, facing right, about 170 × 70 at scale 1.</summary>
    internal static void TruckIcon(Transform parent, Vector2 position, float scale)
    {
        RectTransform truck = UiBuilder.Element(parent, "TruckIcon", UiBuilder.Center, position, new Vector2(170f, 70f));
        // Scaling the parent element lets the shapes below keep their unscaled positions; at 1.05
        // the 170 × 70 drawing becomes 178.5 × 73.5.
        truck.Transform.LocalScale = new Vector3(scale, scale, 1f);
        Transform t = truck.Transform;
        Vector2 bl = UiBuilder.BottomLeft;
        MenuUi.Shape(t, "Trailer", bl, new Vector2(0f, 16f), new Vector2(112f, 50f), new Color(0.92f, 0.93f, 0.95f), 4f);
        MenuUi.Shape(t, "TrailerStripe", bl, new Vector2(6f, 30f), new Vector2(100f, 8f), new Color(0.16f, 0.4f, 0.82f), 2f);
        MenuUi.Shape(t, "Cab", bl, new Vector2(118f, 16f), new Vector2(48f, 46f), new Color(0.86f, 0.16f, 0.1f), 6f);
        MenuUi.Shape(t, "CabWindow", bl, new Vector2(142f, 38f), new Vector2(20f, 16f), new Color(0.15f, 0.25f, 0.38f), 3f);
        MenuUi.Shape(t, "Chassis", bl, new Vector2(4f, 12f), new Vector2(162f, 6f), new Color(0.1f, 0.1f, 0.11f), 1f);
        // Left edges of the wheels: 14 and 36 are under the trailer's rear, 92 under its front,
        // and 124 and 148 under the cab. The last ends at 166, level with the cab's nose. They
        // come after the chassis so that they are drawn over it.
        foreach (float x in new[] { 14f, 36f, 92f, 124f, 148f })
        {
            MenuUi.Shape(t, "Wheel", bl, new Vector2(x, 2f), new Vector2(18f, 18f), new Color(0.06f, 0.06f, 0.07f), 9f);
        }
    }

    /// <summary>
    /// Expects a mode from 1 to 3; anything else fails at the table lookup just below. Call it once
    /// for each mode, as every call fills that mode's slots in the shared panels.
    /// </summary>
    private static void BuildLevels(Transform root, Menu_Manager menu, MenuPanels panels, int mode)
    {
        (string name, _, Color color) = s_modes[mode - 1];
        RectTransform panel = UiBuilder.Stretch(root, N.LevelsPanel(mode));
        Transform p = panel.Transform;
        MenuUi.Label(p, "LevelsTitle", Id(name + ".upper"), UiBuilder.TopCenter, new Vector2(0f, -92f), new Vector2(900f, 72f), 54, Color.White, bold: true);
        MenuUi.Label(p, "LevelsSubtitle", Id("menu.selectLevel"), UiBuilder.TopCenter, new Vector2(0f, -158f), new Vector2(900f, 40f), 28, MenuUi.Gold, bold: true);
        Image board = UiBuilder.Panel(p, "LevelBoard", UiBuilder.Center, new Vector2(0f, -60f), new Vector2(1000f, 360f), MenuUi.Card, 22f);

        // Created before the level buttons because the lock handlers capture it. It sits just
        // under the board, whose lower edge is at -240, while the notice begins at -245.
        Text notice = MenuUi.Label(p, N.LevelsNotice, string.Empty, UiBuilder.Center, new Vector2(0f, -262f), new Vector2(1100f, 34f), 20, new Color(1f, 0.62f, 0.55f));
        var buttons = new Button[StoredKeys.LevelsPerMode];
        for (int i = 0; i < buttons.Length; i++)
        {
            // A copy for the click handler, which would otherwise see the loop's final value.
            int level = i;
            // Five buttons to a row: index 7 gives column 2 and row 1, so x = 0 and y = -85. Two
            // rows fit the board, whose half height is 180; a third would be centred at -250,
            // below its edge, so more than ten levels need a new layout.
            int column = i % 5, row = i / 5;
            var at = new Vector2(-380f + column * 190f, 80f - row * 165f);
            TextId label = Id("menu.levelButton", i + 1);
            Button b = MenuUi.Button(board.Transform, N.LevelButton(mode, i), label, UiBuilder.Center, at, new Vector2(160f, 138f), color, 54,
                () => menu.SelectLevel(level));
            b.GetComponent<Image>()!.CornerRadius = 18f;
            // Child 1 is the lock overlay that the menu shows on a level not yet open.
            Image lockOverlay = UiBuilder.Panel(b.Transform, N.LevelLock, UiBuilder.Center, Vector2.Zero, new Vector2(160f, 138f), new Color(0.04f, 0.05f, 0.07f, 0.62f), 18f);
            MenuUi.Padlock(lockOverlay.Transform, new Vector2(0f, 26f), 54f, MenuUi.Gold);
            // A press on a locked level says how to open it rather than nothing.
            Button lockPress = lockOverlay.GameObject.AddComponent<Button>();
            // The overlay has a button of its own, so a press on a locked level is answered here
            // and SelectLevel is not part of this handler.
            lockPress.OnClick.AddListener(() =>
            {
                // The arguments are the level's displayed number and the one before it: index 4
                // gives 5 and 4. For index 0 the one before would be 0, which is no displayed
                // level, so 1 is passed twice.
                notice.Show(level == 0 ? Id("levels.lockedHow", 1, 1) : Id("levels.lockedHow", level + 1, level));
                notice.GameObject.SetActive(true);
            });
            // Child 2 marks a level whose file cannot be played; the menu shows it with the lock.
            Text unavailable = MenuUi.Label(b.Transform, N.LevelUnavailable, Id("levels.unavailable"), UiBuilder.BottomCenter, new Vector2(0f, 8f), new Vector2(156f, 30f), 17,
                new Color(1f, 0.45f, 0.4f), bold: true);
            unavailable.GameObject.SetActive(false);
            // The level's name moves up a little to leave the foot of the button to its bests.
            if (b.Transform.Find("Text")?.GameObject.GetComponent<RectTransform>() is { } levelName) levelName.AnchoredPosition += new Vector2(0f, 10f);
            // Added after the lock and the unavailable mark, so those keep the child positions 1
            // and 2 by which the menu knows them. New children belong after them too.
            LevelBestBadge.AddTo(b.Transform, mode, i, 160f);
            buttons[i] = b;
        }
        notice.GameObject.SetActive(false);
        // The shared arrays use mode - 1 as their index, here and for the buttons and pages below.
        panels.Notices[mode - 1] = notice;
        Button back = MenuUi.Button(p, N.LevelsBackButton(mode), Id("common.back"), UiBuilder.BottomLeft, new Vector2(32f, 32f), new Vector2(200f, 72f), MenuUi.Grey, 30,
            () => Switch(panel.GameObject, panels.Modes));
        panels.Back[N.LevelsBackButton(mode)] = back;
        // The buttons keep level order, so panels.Levels[mode - 1][level] is the button for that
        // zero-based level.
        panels.Levels[mode - 1] = buttons;
        panels.LevelPanels[mode - 1] = panel.GameObject;
        panel.GameObject.SetActive(false);
    }
}
