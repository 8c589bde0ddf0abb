/*
 * Builds the key and gamepad rebinding panel and runs its capture, a small state machine held in a
 * few fields. Build makes the whole panel once, hidden; Show opens it on the first tab with fresh
 * labels. A click on a cell calls Begin, which records the action and column; Update then polls
 * raw input each frame and hands the first hit to BindKey or BindPad. A free input goes straight
 * to Done, which stores, ends the capture and rewrites the labels; a conflict opens the swap
 * panel, whose buttons lead to ConfirmSwap or Cancel.
 */
using System.Numerics;
using RoadHaul.Engine;
using static RoadHaul.Engine.Texts;

namespace RoadHaul.Game.Settings;

/// <summary>
/// The controls page: every driving action with its two keys and its gamepad input. Pressing one of them
/// waits for the next key or gamepad input (Esc cancels); one already in use elsewhere asks whether to swap
/// the two. Reset puts the defaults back. Every change is stored at once.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    public const string ResetButtonName = "ControlsResetButton", BackButtonName = "ControlsBackButton";
    public const string PromptName = "BindingPrompt", SwapPanelName = "BindingSwapPanel";
    public const string SwapYesName = "BindingSwapYes", SwapNoName = "BindingSwapNo";
    /// <summary>
    /// The gamepad column sits one past the last key slot: with two key slots, columns 0 and 1 are
    /// keys and 2 is the pad.
    /// </summary>
    private const int PadColumn = InputBindings.KeySlots;

    private static readonly Color CardColor = new(0.08f, 0.1f, 0.15f, 0.98f);
    private static readonly Color Cell = new(0.2f, 0.23f, 0.3f);
    private static readonly Color Chosen = new(0.98f, 0.6f, 0.1f);

    /// <summary>
    /// Indexed by action, then column, not by row on the page. An entry stays null for an action
    /// that no page lists, so readers must check.
    /// </summary>
    private readonly Button?[,] _cells = new Button?[(int)InputAction.Count, InputBindings.KeySlots + 1];
    private GameObject? _prompt, _swap;
    private Text? _promptText, _swapText;
    /// <summary>
    /// InputAction.Count stands for no capture, and Capturing is derived from it. The column and
    /// pending fields mean something only while a capture runs.
    /// </summary>
    private InputAction _action = InputAction.Count;
    private int _column = -1;
    /// <summary>
    /// Updates still to be skipped before input is read; Begin sets it.
    /// </summary>
    private int _waitFrames;
    private Key _pendingKey;
    private PadInput _pendingPad;

    /// <summary>Waiting for a key or button, or asking about a swap.</summary>
    public bool Capturing => _action != InputAction.Count;

    /// <summary>
    /// The object name of a cell, such as BindHornKey0 for the first key of Horn and BindHornPad
    /// for its gamepad input.
    /// </summary>
    public static string CellName(InputAction action, int column) =>
        "Bind" + action + (column == PadColumn ? "Pad" : "Key" + column.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Show()
    {
        GameObject.SetActive(true);
        // ShowPage refuses to work during a capture, so this relies on the page having been left
        // through Back, which ends one first.
        ShowPage(0);
        RefreshAll();
    }

    /// <summary>Shows one page of actions; its tab is lit.</summary>
    public void ShowPage(int page)
    {
        // The cast to uint turns a negative page into a huge number, so one comparison rejects
        // both ends of the range. Tabs are also dead during a capture, which keeps the row being
        // bound in view.
        if (Capturing || (uint)page >= (uint)Pages.Length) return;
        PageShown = page;
        for (int p = 0; p < _pages.Length; p++)
        {
            _pages[p]?.SetActive(p == page);
            if (_tabs[p] is { } tab) tab.Color = p == page ? Chosen : Cell;
        }
    }

    /// <summary>
    /// Steps back one level at a time: during a capture the first call only ends it, and a second
    /// call closes the page.
    /// </summary>
    public void Back()
    {
        if (Capturing)
        {
            Cancel();
            return;
        }
        GameObject.SetActive(false);
    }

    /// <summary>The two pages of actions: the truck's own controls, then the rest of the game's. Every action is on one.</summary>
    public static readonly InputAction[][] Pages =
    [
        [
            InputAction.Accelerate, InputAction.BrakeReverse, InputAction.SteerLeft, InputAction.SteerRight, InputAction.Handbrake,
            InputAction.Horn, InputAction.Lights, InputAction.IndicatorLeft, InputAction.IndicatorRight, InputAction.Hazards,
        ],
        [
            InputAction.Camera, InputAction.AttachDetach, InputAction.ResetTruck, InputAction.Pause, InputAction.WatchReplay,
            InputAction.FocusNext, InputAction.PressFocused, InputAction.Share, InputAction.DebugOverlays,
        ],
    ];

    /// <summary>
    /// Tab titles, matched to Pages by index; a page added there needs a title here, or Build runs
    /// past the end of this array.
    /// </summary>
    private static readonly string[] s_pageTitles = ["controls.pageTruck", "controls.pageGame"];

    public const string TabNamePrefix = "ControlsTab", PageNamePrefix = "ControlsActions";

    /// <summary>Room for the longest page: the rows keep this height however many actions a page holds.</summary>
    public const float RowStep = 40f;

    public static readonly Vector2 CardSize = new(940f, 640f);

    private readonly GameObject?[] _pages = new GameObject?[Pages.Length];
    private readonly Image?[] _tabs = new Image?[Pages.Length];

    /// <summary>The page of actions shown now.</summary>
    public int PageShown { get; private set; }

    public static string TabName(int page) => TabNamePrefix + page.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string PageName(int page) => PageNamePrefix + page.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The page an action's row is on.</summary>
    public static int PageOf(InputAction action)
    {
        for (int p = 0; p < Pages.Length; p++)
        {
            if (Array.IndexOf(Pages[p], action) >= 0) return p;
        }
        // No page lists the action, as with InputAction.Count.
        return -1;
    }

    public static ControlsPage Build(Transform parent)
    {
        Image shade = UiBuilder.FullScreenPanel(parent, OptionsScreen.ControlsPageName, new Color(0f, 0f, 0f, 0.4f));
        shade.GameObject.SetActive(false);
        ControlsPage page = shade.GameObject.AddComponent<ControlsPage>();
        // Right of the menu's coin box, over the options card it opens from.
        Image card = UiBuilder.Panel(shade.Transform, "ControlsCard", UiBuilder.Center, new Vector2(150f, 0f), CardSize, CardColor, 18f);
        Transform c = card.Transform;
        Text title = UiBuilder.Label(c, "Title", Id("controls.title"), UiBuilder.TopCenter, new Vector2(0f, -12f), new Vector2(900f, 48f), 34);
        title.FontStyle = FontStyle.Bold;
        title.Outline = true;
        for (int p = 0; p < Pages.Length; p++)
        {
            // A for loop's variable is shared by every lambda made in it. Without this copy each
            // tab would ask for page Pages.Length, which ShowPage rejects.
            int shown = p;
            // Centres the row of tabs on the card: with two pages the offsets are -0.5 and 0.5
            // times 280, so x is -140 and 140.
            Button tab = UiBuilder.Button(c, TabName(p), Id(s_pageTitles[p]), UiBuilder.TopCenter, new Vector2((p - (Pages.Length - 1) * 0.5f) * 280f, -66f),
                new Vector2(260f, 44f), Cell, 20, () => page.ShowPage(shown));
            page._tabs[p] = tab.GameObject.GetComponent<Image>();
        }
        UiBuilder.Label(c, "KeysHeader", Id("controls.keys"), UiBuilder.TopLeft, new Vector2(320f, -122f), new Vector2(370f, 24f), 18, TextAnchor.MiddleCenter);
        UiBuilder.Label(c, "PadHeader", Id("controls.gamepad"), UiBuilder.TopLeft, new Vector2(700f, -122f), new Vector2(210f, 24f), 18, TextAnchor.MiddleCenter);
        for (int p = 0; p < Pages.Length; p++)
        {
            RectTransform rows = UiBuilder.Stretch(c, PageName(p));
            page._pages[p] = rows.GameObject;
            for (int r = 0; r < Pages[p].Length; r++)
            {
                InputAction action = Pages[p][r];
                // Rows step down from -150 by RowStep, so the tenth row of the longest page lies
                // at -510.
                float y = -150f - r * RowStep;
                UiBuilder.Label(rows.Transform, "Action" + action, Id("action." + action), UiBuilder.TopLeft, new Vector2(34f, y), new Vector2(276f, RowStep - 4f), 19, TextAnchor.MiddleLeft);
                for (int col = 0; col <= PadColumn; col++)
                {
                    // Copied for the click handler for the same reason as the tab's page number.
                    int column = col;
                    // Key columns fall at 320 and 510 and the pad at 700, in line with the two
                    // headers above. A third key slot would land on the pad's 700.
                    float x = col == PadColumn ? 700f : 320f + col * 190f;
                    // The label is blank here; RefreshAll writes the binding's name when the page
                    // is shown.
                    Button cell = UiBuilder.Button(rows.Transform, CellName(action, col), " ", UiBuilder.TopLeft, new Vector2(x, y), new Vector2(col == PadColumn ? 210f : 180f, RowStep - 6f), Cell, 17,
                        () => page.Begin(action, column));
                    page._cells[(int)action, col] = cell;
                }
            }
        }
        // Runs only after the tabs and pages are filled in, since it hides all pages but the first
        // and colours the tabs.
        page.ShowPage(0);
        UiBuilder.Button(c, ResetButtonName, Id("controls.reset"), UiBuilder.BottomCenter, new Vector2(-150f, 16f), new Vector2(280f, 52f), new Color(0.84f, 0.24f, 0.2f), 22,
            () =>
            {
                DesktopSettings.ResetBindings();
                // A reset changes the stored bindings but no labels, so every cell is rewritten.
                page.RefreshAll();
            });
        UiBuilder.Button(c, BackButtonName, Id("common.back"), UiBuilder.BottomCenter, new Vector2(150f, 16f), new Vector2(280f, 52f), new Color(0.36f, 0.39f, 0.45f), 22,
            page.Back);

        Image prompt = UiBuilder.Panel(c, PromptName, UiBuilder.Center, Vector2.Zero, new Vector2(640f, 120f), new Color(0.12f, 0.15f, 0.22f), 14f);
        page._promptText = UiBuilder.Label(prompt.Transform, "Text", Id("controls.press"), UiBuilder.Center, Vector2.Zero, new Vector2(600f, 100f), 24);
        prompt.GameObject.SetActive(false);
        page._prompt = prompt.GameObject;

        Image swap = UiBuilder.Panel(c, SwapPanelName, UiBuilder.Center, Vector2.Zero, new Vector2(680f, 200f), new Color(0.12f, 0.15f, 0.22f), 14f);
        page._swapText = UiBuilder.Label(swap.Transform, "Text", " ", UiBuilder.TopCenter, new Vector2(0f, -14f), new Vector2(640f, 100f), 22);
        UiBuilder.Button(swap.Transform, SwapYesName, Id("controls.swap"), UiBuilder.BottomCenter, new Vector2(-130f, 18f), new Vector2(220f, 56f), Chosen, 22, page.ConfirmSwap);
        UiBuilder.Button(swap.Transform, SwapNoName, Id("controls.cancel"), UiBuilder.BottomCenter, new Vector2(130f, 18f), new Vector2(220f, 56f), new Color(0.36f, 0.39f, 0.45f), 22, page.Cancel);
        swap.GameObject.SetActive(false);
        // Kept because Update reads whether this panel is active to tell waiting for input from
        // asking about a swap.
        page._swap = swap.GameObject;
        return page;
    }

    /// <summary>
    /// Starts a capture for one cell. While one is running, clicks on other cells are ignored, so
    /// the action and column can't change under a pending swap.
    /// </summary>
    private void Begin(InputAction action, int column)
    {
        if (Capturing) return;
        _action = action;
        _column = column;
        // The click that chose the cell must not be taken as the binding.
        _waitFrames = 2;
        _prompt?.SetActive(true);
        _promptText?.Show(Id(column == PadColumn ? "controls.pressPad" : "controls.press", Id("action." + action)));
    }

    protected override void Update()
    {
        // With the swap question open nothing is polled, Escape included; only the buttons move
        // the capture on.
        if (!Capturing || (_swap is not null && _swap.ActiveSelf)) return;
        if (_waitFrames > 0)
        {
            _waitFrames--;
            return;
        }
        InputState input = Runtime.Current.Input;
        // Tested before the column is looked at, so Escape also ends a wait for a gamepad input,
        // and it never reaches BindKey.
        if (input.GetKeyDown(Key.Escape))
        {
            Cancel();
            return;
        }
        if (_column == PadColumn)
        {
            if (TryPad(input, out PadInput pad)) BindPad(pad);
            // A pad cell ignores the keyboard, apart from Escape.
            return;
        }
        // If several keys go down in one frame, the one with the lowest enum value is taken.
        for (int k = 1; k < (int)Key.Count; k++)
        {
            if (!input.GetKeyDown((Key)k)) continue;
            BindKey((Key)k);
            return;
        }
    }

    /// <summary>
    /// Finds the first gamepad input in enum order, buttons before axes. Returns false with
    /// PadInput.None when nothing is pressed.
    /// </summary>
    private static bool TryPad(InputState input, out PadInput pad)
    {
        for (int b = 0; b < (int)GamepadButton.Count; b++)
        {
            if (!input.GetButtonDown((GamepadButton)b)) continue;
            pad = PadInput.Of((GamepadButton)b);
            return true;
        }
        for (int a = 0; a < (int)GamepadAxis.Count; a++)
        {
            float v = input.GetAxis((GamepadAxis)a);
            // Small stick movements don't count. The first axis past the threshold wins, not the
            // strongest: 0.65 on an earlier axis beats 0.9 on a later one.
            if (MathF.Abs(v) < 0.6f) continue;
            // The sign is part of the binding, so the two directions of one axis are separate
            // inputs: -0.7 gives the negative one.
            pad = PadInput.Of((GamepadAxis)a, v > 0f);
            return true;
        }
        pad = PadInput.None;
        return false;
    }

    /// <summary>
    /// Tries the key on the cell being captured; the result decides whether the capture ends, asks
    /// about a swap or goes on.
    /// </summary>
    private void BindKey(Key key)
    {
        InputBindings b = Runtime.Current.Actions.Bindings;
        switch (b.BindKey(_action, _column, key, out InputAction other))
        {
            case BindResult.Bound:
                Done();
                break;
            case BindResult.Conflict:
                _pendingKey = key;
                AskSwap(KeyName(key), other);
                break;
            default:
                // The capture stays open after a refusal: only the prompt's text changes, and
                // Update tries the next key pressed.
                _promptText?.Show(Id("controls.refused", KeyName(key)));
                break;
        }
    }

    /// <summary>
    /// Unlike keys, a pad input has no refusal branch: any result but Bound leads to the swap
    /// question.
    /// </summary>
    private void BindPad(PadInput pad)
    {
        InputBindings b = Runtime.Current.Actions.Bindings;
        if (b.BindPad(_action, pad, out InputAction other) == BindResult.Bound)
        {
            Done();
            return;
        }
        _pendingPad = pad;
        AskSwap(PadName(pad), other);
    }

    /// <summary>
    /// Replaces the prompt with the question, naming the input, its present action and the action
    /// being bound. The capture stays open so that ConfirmSwap still knows its target.
    /// </summary>
    private void AskSwap(TextId input, InputAction other)
    {
        _prompt?.SetActive(false);
        _swap?.SetActive(true);
        _swapText?.Show(Id("controls.conflict", input, Id("action." + other), Id("action." + _action)));
    }

    public void ConfirmSwap()
    {
        if (!Capturing) return;
        InputBindings b = Runtime.Current.Actions.Bindings;
        // The column tells which pending field belongs to this capture; the other may hold a value
        // left from an earlier one.
        if (_column == PadColumn) b.SwapPad(_action, _pendingPad);
        else b.Swap(_action, _column, _pendingKey);
        Done();
    }

    /// <summary>
    /// Ends the capture without touching the bindings. The column, wait count and pending input
    /// keep their old values, which is harmless because Begin and AskSwap set them again.
    /// </summary>
    public void Cancel()
    {
        _action = InputAction.Count;
        _prompt?.SetActive(false);
        _swap?.SetActive(false);
    }

    /// <summary>
    /// Common end of every successful change. All labels are rewritten because a swap also alters
    /// the other action's cell, which may be on the hidden page.
    /// </summary>
    private void Done()
    {
        DesktopSettings.SaveBindings();
        Cancel();
        RefreshAll();
    }

    /// <summary>
    /// Covers hidden pages too, which is why ShowPage can switch tabs without refreshing.
    /// </summary>
    private void RefreshAll()
    {
        InputBindings b = Runtime.Current.Actions.Bindings;
        for (int a = 0; a < (int)InputAction.Count; a++)
        {
            for (int col = 0; col <= PadColumn; col++)
            {
                Button? cell = _cells[a, col];
                if (cell is null) continue;
                TextId label = col == PadColumn ? PadName(b.GetPad((InputAction)a)) : KeyName(b.GetKey((InputAction)a, col));
                cell.Show(label);
            }
        }
    }

    /// <summary>A key as the player reads it: letters, digits and F-keys as printed, the rest by name in the language.</summary>
    public static TextId KeyName(Key key) => key switch
    {
        Key.None => Id("key.none"),
        >= Key.A and <= Key.Z => Id("key.plain", key.ToString()),
        >= Key.Alpha0 and <= Key.Alpha9 => Id("key.plain", ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture)),
        >= Key.F1 and <= Key.F12 => Id("key.plain", key.ToString()),
        _ => Id("key." + key),
    };

    /// <summary>
    /// An empty pad binding shares its text with an empty key.
    /// </summary>
    public static TextId PadName(PadInput pad) => pad.Kind == PadInputKind.None ? Id("key.none") : Id("pad." + pad.Name);
}
