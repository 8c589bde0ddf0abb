using RoadHaul.Engine;

namespace RoadHaul.Game.Menu;

/// <summary>
/// Escape goes back, as the back button of a phone would: it presses the back control of the first open panel
/// in the list, which is ordered from the panels that sit on top to the screen underneath.
/// </summary>
public sealed class MenuBackKey : Behaviour
{
    public GameObject[] Panels = [];
    /// <summary>The back control of each panel; null swallows the key while that panel is up.</summary>
    public Button?[] BackButtons = [];

    protected override void Update()
    {
        if (!Actions.Pressed(InputAction.Pause)) return;
        if (Settings.OptionsScreen.TakeBack()) return;
        int n = Math.Min(Panels.Length, BackButtons.Length);
        for (int i = 0; i < n; i++)
        {
            GameObject panel = Panels[i];
            if (!panel.IsAlive() || !panel.ActiveInHierarchy) continue;
            Button? back = BackButtons[i];
            if (back is null) return;
            Log.Info("Back key: " + panel.Name);
            back.Press();
            return;
        }
    }
}
