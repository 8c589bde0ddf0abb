using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Receipts;
using static RoadHaul.Engine.Texts;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// The receipt on the level-complete panel: the run's figures in the right column, tolls and the best time
/// under the coins on the left, and a line that says which of the three stars the run earned and why.
/// </summary>
public static class ReceiptRows
{
    public const float LeftX = -192f, RightX = 192f, RowWidth = 368f;
    public const string CriteriaName = "StarCriteria";

    private static readonly Color Value = Color.White;
    private static readonly Color Gold = new(1f, 0.82f, 0.2f);

    /// <summary>The centre of row <paramref name="i"/> from the panel's centre, top row first.</summary>
    public static float RowY(int i) => 178f - i * 46f;

    public delegate Text RowMaker(Transform panel, string name, TextId label, float y, Color valueColor, float x);

    public static ReceiptView Build(Transform panel, RowMaker row)
    {
        ReceiptView view = panel.GameObject.AddComponent<ReceiptView>();
        view.Tolls = row(panel, "Tolls", Id("complete.tolls"), RowY(3), Gold, LeftX);
        view.Best = row(panel, "Best", Id("complete.best"), RowY(4), Gold, LeftX);
        view.Par = row(panel, "Par", Id("complete.par"), RowY(5), Value, LeftX);
        view.Time = row(panel, "Time", Id("complete.time"), RowY(0), Value, RightX);
        view.Distance = row(panel, "Distance", Id("complete.distance"), RowY(1), Value, RightX);
        view.Fuel = row(panel, "Fuel", Id("complete.fuelUsed"), RowY(2), Value, RightX);
        view.Wear = row(panel, "Wear", Id("complete.wearAdded"), RowY(3), Value, RightX);
        view.ChancesUsed = row(panel, "ChancesUsed", Id("complete.chancesUsed"), RowY(4), Value, RightX);
        view.Parking = row(panel, "Parking", Id("complete.parking"), RowY(5), Value, RightX);

        RectTransform line = UiBuilder.Element(panel, CriteriaName, UiBuilder.Center, new Vector2(0f, RowY(6) + 6f), new Vector2(750f, 34f));
        TextId[] labels = [Id("complete.starClean"), Id("complete.starPar"), Id("complete.starParked")];
        for (int i = 0; i < labels.Length; i++)
        {
            float x = (i - 1) * 250f;
            Image star = UiBuilder.Panel(line.Transform, "Star" + (i + 1), UiBuilder.Center, new Vector2(x - 108f, 0f), new Vector2(24f, 24f), Gold, 0f);
            star.Sprite = "star";
            star.RaycastTarget = false;
            Text label = UiBuilder.Label(line.Transform, "Criterion" + (i + 1), labels[i], UiBuilder.Center, new Vector2(x + 12f, 0f), new Vector2(212f, 32f), 16, TextAnchor.MiddleLeft);
            view.CriteriaStars[i] = star;
            view.CriteriaLabels[i] = label;
        }
        return view;
    }
}
