using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>
/// The side panels of a box or container trailer that carry the player's own picture, one material slot
/// ("TrailerLivery") on both. They stay hidden while there is no picture, so the trailer keeps its own paint.
/// The picture is one per run: setting it shows it on every trailer there is and on every one made later.
/// </summary>
public sealed class LiveryPanels : Behaviour
{
    public const string MaterialName = "TrailerLivery";
    public const string LeftName = "LiveryLeft";
    public const string RightName = "LiveryRight";

    public Material? Material;
    public GameObject?[] Panels = [];

    public static Texture? PictureFor(Runtime runtime) => RuntimeScoped<Registry>.For(runtime).Picture;

    /// <summary>Shows <paramref name="picture"/> on every trailer of the run (null hides the panels again).</summary>
    public static void SetPicture(Runtime runtime, Texture? picture)
    {
        Registry r = RuntimeScoped<Registry>.For(runtime);
        r.Picture = picture;
        for (int i = r.Live.Count - 1; i >= 0; i--)
        {
            if (r.Live[i].IsAlive()) r.Live[i].Show(picture);
            else r.Live.RemoveAt(i);
        }
    }

    protected override void OnEnable()
    {
        Registry r = RuntimeScoped<Registry>.Current;
        r.Live.Add(this);
        Show(r.Picture);
    }

    protected override void OnDisable() => RuntimeScoped<Registry>.Current.Live.Remove(this);

    private void Show(Texture? picture)
    {
        if (Material is not null) Material.MainTexture = picture;
        for (int i = 0; i < Panels.Length; i++) Panels[i]?.SetActive(picture is not null);
    }

    /// <summary>
    /// Adds the panels to a trailer whose box runs from <paramref name="bottom"/> to <paramref name="top"/>,
    /// <paramref name="length"/> long and <paramref name="halfWidth"/> from the centre line to each side. Each
    /// panel faces out and reads the right way round from its side.
    /// </summary>
    public static LiveryPanels Add(GameObject trailer, float bottom, float top, float midZ, float length, float halfWidth)
    {
        // The panels go just outside whatever the model puts on its sides (painted skirts, stripes), so a
        // change to the body keeps them in sight.
        halfWidth = MathF.Max(halfWidth, OuterSide(trailer.Transform, bottom, top)) + 0.01f;
        var material = new Material(MaterialName) { Color = Color.White };
        Transform t = trailer.Transform;
        float height = top - bottom - 0.5f;
        var size = new Vector3(length - 1.4f, height, 1f);
        float y = (bottom + top) * 0.5f;
        Transform left = TruckBuilder.Part(t, LeftName, PrimitiveType.Quad, new Vector3(-halfWidth, y, midZ), size, material);
        left.LocalRotation = Mathx.Euler(0f, 90f, 0f);
        Transform right = TruckBuilder.Part(t, RightName, PrimitiveType.Quad, new Vector3(halfWidth, y, midZ), size, material);
        right.LocalRotation = Mathx.Euler(0f, -90f, 0f);
        left.GameObject.SetActive(false);
        right.GameObject.SetActive(false);
        LiveryPanels panels = trailer.AddComponent<LiveryPanels>();
        panels.Material = material;
        panels.Panels = [left.GameObject, right.GameObject];
        // Enabling ran before the panels were handed over: show the run's picture now that they are.
        panels.Show(RuntimeScoped<Registry>.Current.Picture);
        return panels;
    }

    /// <summary>How far from the centre line the trailer's upright, unturned parts between the heights reach.</summary>
    private static float OuterSide(Transform trailer, float bottom, float top)
    {
        float outer = 0f;
        for (int i = 0; i < trailer.ChildCount; i++)
        {
            Transform part = trailer.GetChild(i);
            if (part.GameObject.GetComponent<MeshRenderer>() is null || part.LocalRotation != Quaternion.Identity) continue;
            Vector3 p = part.LocalPosition;
            if (p.Y < bottom || p.Y > top) continue;
            outer = MathF.Max(outer, MathF.Abs(p.X) + part.LocalScale.X * 0.5f);
        }
        return outer;
    }

    private sealed class Registry
    {
        public Texture? Picture;
        public readonly List<LiveryPanels> Live = new(8);
    }
}
