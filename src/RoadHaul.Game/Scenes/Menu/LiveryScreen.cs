/*
 * Builds the livery card and wires it to two components that sit together on the panel.
 * TarvoImagePicker is given the material, the message label and the two pop-ups, while
 * DesktopImagePicker serves the path field and the remove button and holds a reference to the
 * first. Build hands back a hidden panel, and that panel is what Open expects. Open swaps the main
 * menu for it and starts the picker, and the close button makes the swap in reverse.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Device;
using static RoadHaul.Engine.Texts;
using N = RoadHaul.Game.Scenes.Menu.MenuObjectNames;

namespace RoadHaul.Game.Scenes.Menu;

/// <summary>
/// The main menu's livery screen: a card on the right, leaving the parked rig on the left in view so the player
/// sees the picture land on the trailer's sides. A picture dropped on the window or a path typed in the field
/// becomes the livery; the messages of the picker collect under the field.
/// </summary>
internal static class LiveryScreen
{
    public static GameObject Build(Transform root, GameObject? main, Dictionary<string, Button> back)
    {
        RectTransform screen = UiBuilder.Stretch(root, N.LiveryPanel);
        GameObject panel = screen.GameObject;
        // Switched off while the components are added and their fields are filled in; it is also
        // returned this way, so nothing shows until Open is called.
        panel.SetActive(false);
        TarvoImagePicker picker = panel.AddComponent<TarvoImagePicker>();
        DesktopImagePicker desktop = panel.AddComponent<DesktopImagePicker>();
        desktop.picker = picker;
        // The array has one entry, and its name comes from the platform's constant, so a rename
        // there carries over to this screen.
        picker.mat = [new Material(RoadHaul.Platform.LiveryPanels.MaterialName)];

        var size = new Vector2(560f, 600f);
        Image card = UiBuilder.Panel(screen.Transform, "LiveryCard", UiBuilder.MiddleRight, new Vector2(-40f, 0f), size, new Color(0.08f, 0.1f, 0.15f, 0.95f), 18f);
        Transform c = card.Transform;
        MenuUi.Label(c, "LiveryTitle", Id("livery.title"), UiBuilder.TopCenter, new Vector2(0f, -20f), new Vector2(520f, 60f), 42, MenuUi.Gold, bold: true);
        MenuUi.Label(c, "LiveryHelp",
            Id("livery.help"),
            UiBuilder.TopCenter, new Vector2(0f, -86f), new Vector2(520f, 90f), 19, MenuUi.Muted);

        Image fieldBox = UiBuilder.Panel(c, N.LiveryPathField, UiBuilder.TopLeft, new Vector2(24f, -196f), new Vector2(370f, 56f), new Color(0.16f, 0.19f, 0.26f), 10f);
        Text fieldText = UiBuilder.Label(fieldBox.Transform, "FieldText", string.Empty, UiBuilder.MiddleLeft, new Vector2(12f, 0f), new Vector2(350f, 50f), 18,
            TextAnchor.MiddleLeft, Color.White);
        InputField field = fieldBox.GameObject.AddComponent<InputField>();
        field.TargetGraphic = fieldBox;
        field.TextComponent = fieldText;
        field.Placeholder = Texts.Get("livery.placeholder");
        // Enter in the field does the same as the load button. The submitted text is dropped
        // because LoadTypedPath takes no argument; the desktop picker is handed the field itself
        // instead, so pathField must be set.
        field.OnSubmit.AddListener(_ => desktop.LoadTypedPath());
        desktop.pathField = field;
        MenuUi.Button(c, N.LiveryLoadButton, Id("livery.load"), UiBuilder.TopRight, new Vector2(-24f, -196f), new Vector2(130f, 56f), MenuUi.Play, 26, desktop.LoadTypedPath);

        Image log = UiBuilder.Panel(c, "LiveryLog", UiBuilder.TopCenter, new Vector2(0f, -272f), new Vector2(512f, 200f), new Color(0.04f, 0.05f, 0.08f, 0.9f), 10f);
        log.RaycastTarget = false;
        // The label is the log box less its margins: 512 - 2 × 12 = 488 wide and 200 - 2 × 8 = 184
        // high. Lower-left alignment keeps the last line at the foot of the box.
        picker.debugLabel = UiBuilder.Label(log.Transform, N.LiveryMessages, string.Empty, UiBuilder.BottomLeft, new Vector2(12f, 8f), new Vector2(488f, 184f), 17,
            TextAnchor.LowerLeft, MenuUi.Muted);

        MenuUi.Button(c, N.LiveryRemoveButton, Id("livery.remove"), UiBuilder.BottomLeft, new Vector2(24f, 26f), new Vector2(240f, 70f), MenuUi.Red, 28, desktop.RemovePicture);
        // Of the card's buttons, this one is registered in the caller's dictionary under its
        // object name, so the caller can reach it after the build.
        back[N.LiveryCloseButton] = MenuUi.Button(c, N.LiveryCloseButton, Id("common.close"), UiBuilder.BottomRight, new Vector2(-24f, 26f), new Vector2(240f, 70f), MenuUi.Grey, 28,
            () =>
            {
                MenuUi.Hide(panel);
                MenuUi.Show(main);
            });

        // Both pop-ups hang from the screen rather than the card and are created after it, so they
        // are drawn over the card and centre on the whole screen.
        picker.permissionPopup = MenuUi.Popup(screen.Transform, N.LiveryPermissionPopup, Id("livery.permission.title"), new Vector2(600f, 330f), MenuUi.Blue, out Transform ask);
        MenuUi.Label(ask, "PermissionText", Id("livery.permission.body"), UiBuilder.Center, new Vector2(0f, 10f),
            new Vector2(560f, 90f), 23, MenuUi.Muted);
        GameObject askPanel = picker.permissionPopup;
        MenuUi.Button(ask, "PermissionAllowButton", Id("livery.permission.allow"), UiBuilder.BottomCenter, new Vector2(0f, 30f), new Vector2(240f, 72f), MenuUi.Play, 30, () =>
        {
            // Hidden before the request, so that if the request opens this pop-up again, the
            // handler does not close it straight away.
            MenuUi.Hide(askPanel);
            picker.StoragePermission();
        });
        picker.reminderPopup = MenuUi.Popup(screen.Transform, N.LiveryReminderPopup, Id("livery.reminder.title"), new Vector2(600f, 330f), MenuUi.Red, out Transform remind);
        MenuUi.Label(remind, "ReminderText", Id("livery.reminder.body"), UiBuilder.Center,
            new Vector2(0f, 10f), new Vector2(560f, 90f), 23, MenuUi.Muted);
        GameObject remindPanel = picker.reminderPopup;
        MenuUi.Button(remind, "ReminderOkButton", Id("common.ok"), UiBuilder.BottomCenter, new Vector2(0f, 30f), new Vector2(240f, 72f), MenuUi.Grey, 30,
            () => MenuUi.Hide(remindPanel));
        return panel;
    }

    /// <summary>Opens the screen for the trailer's slot, which asks for the storage permission if it is not held.</summary>
    public static void Open(GameObject? panel, GameObject? main)
    {
        // Leaves before the main menu is hidden; otherwise a missing panel would leave the player
        // with neither screen.
        if (panel is null) return;
        MenuUi.Hide(main);
        MenuUi.Show(panel);
        // Runs after Show, so the picker starts on a visible panel and its messages and pop-ups
        // can be seen.
        panel.GetComponent<TarvoImagePicker>()?.LoadImage(Livery.TrailerSlot);
    }
}
