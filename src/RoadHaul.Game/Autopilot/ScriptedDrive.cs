using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Game.Autopilot;

/// <summary>
/// A player's hands for scripted runs: it presses on-screen buttons with the pointer and drives with the
/// keyboard, one frame at a time, and never touches the game's objects otherwise. It looks at the screen and
/// the truck as a player would (where a button is drawn, where the truck stands, how fast it goes) to decide
/// what to press next.
/// </summary>
public sealed partial class ScriptedDrive
{
    private readonly Runtime _runtime;
    private readonly Action _step;

    /// <param name="runtime">The game being played.</param>
    /// <param name="step">Runs one frame; <see cref="Runtime.Step"/> when left out.</param>
    public ScriptedDrive(Runtime runtime, Action? step = null)
    {
        _runtime = runtime;
        _step = step ?? runtime.Step;
    }

    /// <summary>Frames stepped through this driver so far.</summary>
    public long Frames { get; private set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _step();
            Frames++;
        }
    }

    /// <summary>Steps until the condition holds (checked before each frame); false if it never did.</summary>
    public bool WaitUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Waits for the named button to be on screen and pressable, then clicks its middle.</summary>
    public bool Click(string buttonName, int maxFrames = 600) => ClickIn(null, buttonName, maxFrames);

    /// <summary>The same for a button inside the named element (one row of a list, one card of a panel).</summary>
    public bool ClickIn(string? parentName, string buttonName, int maxFrames = 600)
    {
        Button? button = null;
        bool shown = WaitUntil(() => (button = FindPressable(buttonName, parentName)) is not null, maxFrames);
        return shown && Click(button!);
    }

    /// <summary>Moves the pointer onto the button's drawn rectangle, presses and releases it over two frames.</summary>
    public bool Click(Button button)
    {
        RectTransform? rect = button.GetComponent<RectTransform>();
        if (rect is null || !button.IsInteractable) return false;
        (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(rect, _runtime.Services.ScreenWidth, _runtime.Services.ScreenHeight);
        InputState input = _runtime.Input;
        input.SetPointerPosition((min + max) * 0.5f);
        input.SetPointerButton(PointerButton.Left, true);
        Step();
        input.SetPointerButton(PointerButton.Left, false);
        Step();
        return true;
    }

    /// <summary>Holds the keys for a number of frames, then lets them go.</summary>
    public void Hold(int frames, params Key[] keys)
    {
        for (int k = 0; k < keys.Length; k++) _runtime.Input.SetKey(keys[k], true);
        Step(frames);
        for (int k = 0; k < keys.Length; k++) _runtime.Input.SetKey(keys[k], false);
    }

    /// <summary>Lets go of every driving key.</summary>
    public void ReleaseDrivingKeys()
    {
        PlayerActions actions = _runtime.Actions;
        actions.Write(InputAction.Accelerate, false);
        actions.Write(InputAction.BrakeReverse, false);
        actions.Write(InputAction.SteerLeft, false);
        actions.Write(InputAction.SteerRight, false);
        actions.Write(InputAction.Handbrake, false);
    }

    /// <summary>The active button of that name whose press would reach it, or null.</summary>
    private Button? FindPressable(string name, string? parentName)
    {
        IReadOnlyList<GameObject> all = _runtime.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            GameObject o = all[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy || o.Name != name) continue;
            if (parentName is not null && !HasAncestor(o.Transform, parentName)) continue;
            Button? b = o.GetComponent<Button>();
            if (b is null || !b.IsInteractable || !UiPointer.AtRest(o.Transform)) continue;
            RectTransform? rect = o.GetComponent<RectTransform>();
            if (rect is null) continue;
            (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(rect, _runtime.Services.ScreenWidth, _runtime.Services.ScreenHeight);
            GameObject? top = _runtime.EventSystem.Raycast((min + max) * 0.5f, out _);
            // Something drawn over the button (a lock, a panel) would take the press instead.
            if (top is not null && (ReferenceEquals(top, o) || top.Transform.IsChildOf(o.Transform))) return b;
        }
        return null;
    }

    private static bool HasAncestor(Transform t, string name)
    {
        for (Transform? p = t.Parent; p is not null; p = p.Parent)
        {
            if (p.GameObject.Name == name) return true;
        }
        return false;
    }

    /// <summary>The truck the player drives now: the active vehicle controller tagged as the player's.</summary>
    public VehicleController? PlayerVehicle()
    {
        IReadOnlyList<GameObject> all = _runtime.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            GameObject o = all[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy || !o.CompareTag(TruckBuilder.PlayerTag)) continue;
            VehicleController? vc = o.GetComponent<VehicleController>();
            if (vc is not null) return vc;
        }
        return null;
    }
}
