/*
 * Displays a verdict the caller has already worked out: nothing here predicts the path or judges
 * whether it succeeds. Show refreshes the texts, then picks the zoom and calls DrawInset only
 * while the rig is close. DrawInset builds one origin and rotation from the target, and Place and
 * ToInset use them to turn world positions into inset units. The zoom lives in a shared field, so
 * it has to be set before anything is drawn.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Platform;
using static RoadHaul.Engine.Texts;

namespace RoadHaul.Game.Truck.Coach;

/// <summary>
/// The coach's readout under the top bar (what is coached, whether the path succeeds, the distance and the angle
/// still to take up) and its top-down inset: the target, the rig and its predicted path seen from above, turned
/// so the target's own direction points up. The state is said in words as well as in colour.
/// </summary>
public sealed class CoachPanel : Behaviour
{
    public static readonly Color Go = new(0.25f, 0.9f, 0.35f);
    public static readonly Color Stop = new(0.95f, 0.28f, 0.2f);

    /// <summary>The inset's zoom, UI units per metre: it closes in as the rig does.</summary>
    public const float MinInsetScale = 2.5f, MaxInsetScale = 10f;

    private float _scale = MinInsetScale;

    public Image? Frame, StateBar;
    public Text? Caption, State, Distance, Angle, DistanceCaption, AngleCaption, Hint;
    public GameObject? Inset;
    public Vector2 InsetSize;
    public Image? InsetOutline, InsetTarget, InsetTruck, InsetTrailer;
    public Image?[] InsetDots = [];

    /// <summary>
    /// What the labels last showed, so Show rewrites a text only on a change. Null and -1 match no
    /// real value, which makes the first call fill them all.
    /// </summary>
    private ReversingTarget.TargetKind? _captionKind;
    private int _stateShown = -1;
    private string? _hintShown;

    /// <summary>What the last line says to do: which end of the rig goes where, and which way to drive.</summary>
    public static string HintId(ReversingTarget.TargetKind kind, bool reversing, bool towing) =>
        kind == ReversingTarget.TargetKind.Hitch ? "coach.hitchHint"
        : !reversing ? "coach.bayForward"
        : towing ? "coach.bayReverseTrailer" : "coach.bayReverseTruck";

    public void Show(ReversingTarget target, bool succeeds, float distance, float angle, bool close, VehicleController vehicle, bool towing, ReadOnlySpan<RigPose> poses)
    {
        if (_captionKind != target.Kind)
        {
            _captionKind = target.Kind;
            bool hitch = target.Kind == ReversingTarget.TargetKind.Hitch;
            Caption?.Show(Id(hitch ? "coach.hitch" : "coach.bay"));
            DistanceCaption?.Show(Id(hitch ? "coach.toHitch" : "coach.toBar"));
        }
        string hint = HintId(target.Kind, vehicle.IsReversing, towing);
        // Comparing references is enough because HintId returns only string literals, which are
        // interned. An id built at run time would rewrite the label on each call.
        if (!ReferenceEquals(hint, _hintShown))
        {
            _hintShown = hint;
            Hint?.Show(Id(hint));
        }
        // 0 is off line, 1 will couple, 2 will park; the kind is part of the state so that a
        // change of target also changes the words.
        int state = succeeds ? (target.Kind == ReversingTarget.TargetKind.Hitch ? 1 : 2) : 0;
        if (state != _stateShown)
        {
            _stateShown = state;
            State?.Show(Id(state == 1 ? "coach.willCouple" : state == 2 ? "coach.willPark" : "coach.offLine"));
        }
        Color c = succeeds ? Go : Stop;
        if (StateBar is not null) StateBar.Color = c;
        if (State is not null) State.Color = c;
        if (Distance is not null) Distance.Content = CoachReadout.Distance(distance);
        if (Angle is not null) Angle.Content = CoachReadout.Angle(angle);
        if (Inset is null) return;
        Inset.SetActive(close);
        if (!close) return;
        // Fits the distance plus 9 m into half the inset's height less 6 units. With a height of
        // 200, 20 m gives 94 / 29, about 3.2 units per metre, while 0 m gives 10.4, clamped to 10.
        _scale = Math.Clamp((InsetSize.Y * 0.5f - 6f) / (distance + 9f), MinInsetScale, MaxInsetScale);
        DrawInset(target, vehicle, towing, poses, c);
    }

    private void DrawInset(ReversingTarget target, VehicleController vehicle, bool towing, ReadOnlySpan<RigPose> poses, Color colour)
    {
        Transform goal = target.Goal ?? target.Transform;
        Vector3 origin = target.Kind == ReversingTarget.TargetKind.Hitch && target.Trigger is { } t ? t.Transform.TransformPoint(t.Center) : goal.Position;
        // Undoes the target's heading only, so its forward becomes +Z, which ToInset maps to up.
        Quaternion toGoal = Quaternion.Inverse(Mathx.LookRotation(Forward(goal.Rotation), Vector3.UnitY));
        if (InsetTarget is not null)
        {
            Vector2 size = target.Kind == ReversingTarget.TargetKind.Bay ? target.BaySize : new Vector2(1.4f, 1.4f);
            // The floor of 10 units keeps a hitch visible: 1.4 m at the minimum zoom would be only
            // 3.5 units.
            InsetTarget.RectTransform.SizeDelta = Vector2.Max(size * _scale, new Vector2(10f, 10f));
            InsetTarget.RectTransform.AnchoredPosition = Vector2.Zero;
            InsetTarget.Color = colour;
        }
        if (target.Outline is not null) Place(InsetOutline, target.Outline, origin, toGoal);
        else InsetOutline?.GameObject.SetActive(false);
        TruckParts? parts = vehicle.GetComponent<TruckParts>();
        Place(InsetTruck, parts?.Body, origin, toGoal);
        BoxCollider? trailer = towing ? vehicle.AttachedTrailerBody : null;
        if (trailer is not null) Place(InsetTrailer, trailer, origin, toGoal);
        else InsetTrailer?.GameObject.SetActive(false);
        // Spreads the dots along the path: 60 poses over 12 dots give step 5 and indices 4, 9, up
        // to 59. With fewer poses than dots, the spare dots stack on the last pose. At least one
        // pose is needed wherever a dot is set.
        int step = Math.Max(1, poses.Length / Math.Max(1, InsetDots.Length));
        for (int i = 0; i < InsetDots.Length; i++)
        {
            Image? dot = InsetDots[i];
            if (dot is null) continue;
            int k = Math.Min(poses.Length - 1, (i + 1) * step);
            Vector3 at = towing ? poses[k].TrailerAxle : poses[k].Position;
            Vector2 p = ToInset(at, origin, toGoal);
            dot.GameObject.SetActive(Inside(p, 3f));
            dot.RectTransform.AnchoredPosition = p;
            dot.Color = colour;
        }
    }

    private void Place(Image? image, BoxCollider? box, Vector3 origin, Quaternion toGoal)
    {
        // A null box leaves the image as it was, so DrawInset itself hides the outline and trailer
        // when they are absent.
        if (image is null || box is null) return;
        Transform t = box.Transform;
        Vector2 at = ToInset(t.TransformPoint(box.Center), origin, toGoal);
        // Abs keeps the size positive under a mirrored (negative) scale.
        Vector3 s = Vector3.Abs(box.Size * t.LossyScale);
        // A part that would stick out of the inset is left out rather than drawn over the HUD beside it.
        bool inside = Inside(at, MathF.Max(s.X, s.Z) * _scale * 0.5f);
        image.GameObject.SetActive(inside);
        if (!inside) return;
        image.RectTransform.AnchoredPosition = at;
        Vector3 f = Vector3.Transform(Forward(t.Rotation), toGoal);
        float yaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        // Yaw grows from up towards the right, against the direction of positive UI rotation,
        // hence the minus: a heading along +X gives 90 and turns the image by -90.
        image.Transform.LocalRotation = Mathx.Euler(0f, 0f, -yaw);
        image.RectTransform.SizeDelta = new Vector2(s.X, s.Z) * _scale;
    }

    private bool Inside(Vector2 p, float margin) =>
        MathF.Abs(p.X) <= InsetSize.X * 0.5f - margin && MathF.Abs(p.Y) <= InsetSize.Y * 0.5f - margin;

    private Vector2 ToInset(Vector3 world, Vector3 origin, Quaternion toGoal)
    {
        Vector3 l = Vector3.Transform(world - origin, toGoal);
        return new Vector2(l.X, l.Z) * _scale;
    }

    /// <summary>
    /// Heading flattened to the ground, so pitch and roll don't tilt the map. A near-vertical
    /// forward has no heading and falls back to +Z instead of dividing by almost zero.
    /// </summary>
    private static Vector3 Forward(Quaternion q)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, q);
        f.Y = 0f;
        float len = f.Length();
        return len > 1e-6f ? f / len : Vector3.UnitZ;
    }
}
