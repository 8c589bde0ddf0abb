using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.World;

/// <summary>
/// Flies its object to <see cref="Target"/> at a fixed speed, facing it, following it if it moves and
/// staying on it once there. A coin on a canvas flying to another element of the canvas moves in canvas
/// units and keeps facing the player: turned to face its target it would be seen edge-on.
/// </summary>
public sealed class CoinMove : Behaviour
{
    public Transform? Target;

    /// <summary>From the scene; nothing reads it.</summary>
    public bool MoveOn;

    /// <summary>Units per second (canvas units for a coin on a canvas).</summary>
    public float speed;

    /// <summary>The coin has reached its target.</summary>
    public bool Arrived { get; private set; }

    // A pooled coin flies again from scratch each time it is handed out.
    protected override void OnEnable() => Arrived = false;

    protected override void Update()
    {
        if (!Target.IsAlive()) return;
        float step = speed * Time.DeltaTime;
        RectTransform? own = GetComponent<RectTransform>();
        RectTransform? goal = Target!.GameObject.GetComponent<RectTransform>();
        if (own is not null && goal is not null)
        {
            MoveOnCanvas(own, goal, step);
            return;
        }
        Transform.LookAt(Target);
        Transform.Position = Mathx.MoveTowards(Transform.Position, Target.Position, step);
        Arrived = Transform.Position == Target.Position;
    }

    private void MoveOnCanvas(RectTransform own, RectTransform goal, float step)
    {
        Canvas? canvas = own.Canvas;
        Vector2 size = canvas is null ? new Vector2(App.ScreenWidth, App.ScreenHeight) : canvas.CanvasSize(App.ScreenWidth, App.ScreenHeight);
        Vector2 from = own.GetRect(size).Center, to = goal.GetRect(size).Center;
        Vector2 gap = to - from;
        float distance = gap.Length();
        Vector2 move = distance <= step ? gap : gap * (step / distance);
        own.AnchoredPosition += move;
        Arrived = distance <= step;
    }
}
