using System.Globalization;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Truck.Jobs;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// Takes over the depot's job list: each row gets its destination record (city, distance, pay) and shows it,
/// picking a row highlights it and brings up the job camera, and the job can be taken once a row was picked.
/// </summary>
public static class JobListWiring
{
    /// <summary>Where each job's load goes; the route there is the level's road.</summary>
    public static readonly string[] Cities = ["Surabaya", "Semarang", "Bandung", "Yogyakarta", "Malang"];

    private static readonly Color RowColor = new(0.13f, 0.16f, 0.22f);
    private static readonly Color PickedColor = new(0.16f, 0.4f, 0.55f);
    private static readonly Color RouteColor = new(0.85f, 0.88f, 0.92f);

    public static JobListPanel? Wire(GameObject jobList, LevelFileData level)
    {
        JobListPanel panel = jobList.AddComponent<JobListPanel>();
        panel.TakeJob = jobList.Transform.Find("TakeJobButton")?.GameObject.GetComponent<Button>();
        int metres = (int)MathF.Round(RouteMetres(level));
        var rows = new List<JobListButton>(Cities.Length);
        for (int job = 1; job <= Cities.Length; job++)
        {
            Transform? row = jobList.Transform.Find("Job" + job.ToString(CultureInfo.InvariantCulture));
            if (row is null) continue;
            JobMap map = row.GameObject.AddComponent<JobMap>();
            map.city = Cities[job - 1];
            map.distance = metres;
            map.payment = level.Details.missionReward;

            JobListButton entry = row.GameObject.AddComponent<JobListButton>();
            entry.image = row.GameObject.GetComponent<Image>();
            entry.button = row.GameObject.GetComponent<Button>();
            entry.trayekLabel = RouteLabel(row, map);
            entry.colorState = [RowColor, PickedColor];
            int picked = job;
            entry.button?.OnClick.AddListener(() => panel.Pick(picked));
            rows.Add(entry);
        }
        panel.Rows = rows.ToArray();
        return panel;
    }

    /// <summary>
    /// The route under the cargo in the upper half of the card, so a locked card's lock and price below stay
    /// clear of it; drawn before the lock, whose shade then covers it.
    /// </summary>
    private static Text RouteLabel(Transform card, JobMap map)
    {
        RectTransform? cargo = card.Find("Cargo")?.GameObject.GetComponent<RectTransform>();
        if (cargo is not null) cargo.AnchoredPosition = new Vector2(0f, 40f);
        Text route = UiBuilder.Label(card, "Route", RouteText(map), UiBuilder.Center, new Vector2(0f, 2f), new Vector2(170f, 52f), 15, TextAnchor.MiddleCenter, RouteColor);
        Transform? locked = card.Find("Locked");
        if (locked is not null) route.Transform.SetSiblingIndex(locked.GetSiblingIndex());
        return route;
    }

    /// <summary>Where the job goes, how far and what it pays, one to a line.</summary>
    public static TextId RouteText(JobMap map) =>
        Texts.Id("job.route", map.city, Kilometres(map.distance), Number(map.payment));

    /// <summary>The length of the level's roads a delivery drives, yards and lay-bys left out.</summary>
    private static float RouteMetres(LevelFileData level)
    {
        float metres = 0f;
        foreach (RoadLayout road in level.Roads)
        {
            if (road.Lanes > 1) metres += road.Length;
        }
        return metres;
    }

    private static string Kilometres(int metres) => (metres / 1000f).ToString("0.0", CultureInfo.InvariantCulture);

    private static string Number(int value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
