using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Platform.Loading;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// Screens for the scenes whose own content comes later: each says which scene it is and offers the way on
/// to the career level, so every name of the build loads something a player can leave.
/// </summary>
public static class PlaceholderScenes
{
    public static void Build(Runtime runtime, string sceneName)
    {
        _ = runtime;
        Time.TimeScale = 1f;
        Canvas canvas = Screen(sceneName, Texts.Get("placeholder.body"));
        UiBuilder.Button(canvas.Transform.GetChild(0), "PlayCareerButton", Texts.Id("placeholder.playCareer"), UiBuilder.BottomCenter, new Vector2(0f, 60f), new Vector2(320f, 70f), new Color(0.2f, 0.68f, 0.3f), 28, () =>
        {
            StoredValues.Mode = GameModes.Career;
            SceneLoader.LoadScene(SceneNames.CareerMode);
        });
    }

    /// <summary>A screen that only tells something (a scene that could not be built).</summary>
    public static void Message(Runtime runtime, string title, string message)
    {
        _ = runtime;
        Screen(title, message);
    }

    /// <summary>A mode with no level file that could be read: where they were looked for, and the way back to the menu.</summary>
    public static void NoLevels(Runtime runtime, int mode, string directory)
    {
        _ = runtime;
        Time.TimeScale = 1f;
        Canvas canvas = Screen(Texts.Get("levels.none.title"), Texts.Id("levels.none.body", mode, directory).Resolve());
        UiBuilder.Button(canvas.Transform.GetChild(0), "MainMenuButton", Texts.Id("common.mainMenu"), UiBuilder.BottomCenter, new Vector2(0f, 60f), new Vector2(320f, 70f), new Color(0.2f, 0.68f, 0.3f), 28,
            () => SceneLoader.LoadScene(SceneNames.MainMenuScene));
    }

    /// <summary>A level whose file cannot be played: why, and the way back to the menu.</summary>
    public static void UnavailableLevel(Runtime runtime, int index, string reason)
    {
        _ = runtime;
        Time.TimeScale = 1f;
        Canvas canvas = Screen(Texts.Id("levels.cannotPlay", index + 1).Resolve(), reason);
        UiBuilder.Button(canvas.Transform.GetChild(0), "MainMenuButton", Texts.Id("common.mainMenu"), UiBuilder.BottomCenter, new Vector2(0f, 60f), new Vector2(320f, 70f), new Color(0.2f, 0.68f, 0.3f), 28,
            () => SceneLoader.LoadScene(SceneNames.MainMenuScene));
    }

    private static Canvas Screen(string title, string message)
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>().ClearColor = new Color(0.1f, 0.13f, 0.18f);
        Canvas canvas = UiBuilder.Canvas("PlaceholderCanvas");
        Image backdrop = UiBuilder.FullScreenPanel(canvas.Transform, "Backdrop", new Color(0.1f, 0.13f, 0.18f));
        Text t = UiBuilder.Label(backdrop.Transform, "Title", title, UiBuilder.Center, new Vector2(0f, 90f), new Vector2(1000f, 80f), 56);
        t.FontStyle = FontStyle.Bold;
        UiBuilder.Label(backdrop.Transform, "Message", message, UiBuilder.Center, new Vector2(0f, 0f), new Vector2(1000f, 80f), 26, TextAnchor.MiddleCenter, new Color(0.72f, 0.76f, 0.82f));
        return canvas;
    }
}
