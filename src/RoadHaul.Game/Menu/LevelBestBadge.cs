using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Receipts;

namespace RoadHaul.Game.Menu;

/// <summary>
/// The player's best at one level, at the foot of its button in a level list: the most stars earned and the
/// quickest won time. Read from the store each time the list opens; a level never won shows nothing.
/// </summary>
public sealed class LevelBestBadge : Behaviour
{
    public const string ObjectName = "Best";

    private static readonly Color Earned = new(1f, 0.82f, 0.2f);
    private static readonly Color Unearned = new(0.05f, 0.06f, 0.09f, 0.55f);

    public int Mode;
    public int Level;
    public Image?[] Stars = [];
    public Text? Time;
    public GameObject? Content;

    public int StarsShown { get; private set; }

    /// <summary>Adds the badge to the bottom of a level button <paramref name="width"/> wide.</summary>
    public static LevelBestBadge AddTo(Transform button, int mode, int level, float width)
    {
        RectTransform holder = UiBuilder.Element(button, ObjectName, UiBuilder.BottomCenter, new Vector2(0f, 5f), new Vector2(width - 8f, 20f), new Vector2(0.5f, 0f));
        LevelBestBadge badge = holder.GameObject.AddComponent<LevelBestBadge>();
        RectTransform content = UiBuilder.Element(holder.Transform, "Content", UiBuilder.Center, Vector2.Zero, new Vector2(width - 8f, 20f));
        badge.Content = content.GameObject;
        badge.Mode = mode;
        badge.Level = level;
        const float star = 16f;
        float startX = -(width - 8f) * 0.5f + 12f;
        badge.Stars = new Image?[Receipt.MaxStars];
        for (int i = 0; i < Receipt.MaxStars; i++)
        {
            Image s = UiBuilder.Panel(content.Transform, "Star" + (i + 1), UiBuilder.Center, new Vector2(startX + i * (star + 2f), 0f), new Vector2(star, star), Earned, 0f);
            s.Sprite = "star";
            s.RaycastTarget = false;
            badge.Stars[i] = s;
        }
        badge.Time = UiBuilder.Label(content.Transform, "Time", "", UiBuilder.Center, new Vector2(26f, 0f), new Vector2(width - 76f, 20f), 15, TextAnchor.MiddleRight);
        badge.Time.FontStyle = FontStyle.Bold;
        badge.Time.Outline = true;
        badge.Time.RaycastTarget = false;
        return badge;
    }

    protected override void OnEnable()
    {
        LevelBest best = ReceiptBook.Best(Mode, Level);
        StarsShown = best.Stars;
        Content?.SetActive(best.Won);
        for (int i = 0; i < Stars.Length; i++)
        {
            if (Stars[i] is { } s) s.Color = i < best.Stars ? Earned : Unearned;
        }
        if (Time is not null) Time.Content = best.Seconds > 0f ? ReceiptFormat.Time(best.Seconds) : "";
    }
}
