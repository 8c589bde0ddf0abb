using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Road.TrafficLight;
using static RoadHaul.Engine.Texts;

namespace RoadHaul.Game.Scenes;

/// <summary>The traffic-light cue on the HUD of a level with lights: under the minimap, above the indicator buttons.</summary>
public static class LightCueWiring
{
    public const string ObjectName = "LightCue";
    public const string HeadName = "LightCueHead", StopWordName = "StopWord", ReadyWordName = "ReadyWord", GoWordName = "GoWord";

    public static LightCue? Build(MissionHud hud, LevelFileData? level)
    {
        if (level is null || !level.RoadEvents.Slots.Any(s => s.Type is TrafficLightType)) return null;
        RectTransform holder = UiBuilder.Element(hud.AllControls.Transform, ObjectName, UiBuilder.TopLeft, new Vector2(24f, -276f), new Vector2(44f, 112f));
        LightCue cue = holder.GameObject.AddComponent<LightCue>();
        Image head = UiBuilder.Panel(holder.Transform, HeadName, UiBuilder.Center, Vector2.Zero, new Vector2(44f, 112f), new Color(0.05f, 0.05f, 0.06f, 0.92f), 10f);
        head.RaycastTarget = false;
        cue.Head = head;
        cue.Top = Lamp(head.Transform, "Top", 34f);
        cue.Middle = Lamp(head.Transform, "Middle", 0f);
        cue.Bottom = Lamp(head.Transform, "Bottom", -34f);
        cue.StopWord = Word(head.Transform, "Stop", Id("light.stop"), LightCue.StopLit);
        cue.ReadyWord = Word(head.Transform, "Ready", Id("light.ready"), LightCue.ReadyLit);
        cue.GoWord = Word(head.Transform, "Go", Id("light.go"), LightCue.GoLit);
        head.Enabled = false;
        // Made with the level rather than at the first red light crossed: in the HUD's canvas, below the panels
        // that stop the game, and built before play so crossing the line builds nothing in a frame of driving.
        RedLightNotice.Build(hud.Canvas.Transform);
        return cue;
    }

    private static Text Word(Transform head, string name, TextId text, Color colour)
    {
        Text word = UiBuilder.Label(head, name + "Word", text, UiBuilder.MiddleLeft, new Vector2(52f, 0f), new Vector2(170f, 36f), 24, TextAnchor.MiddleLeft, colour);
        word.FontStyle = FontStyle.Bold;
        word.Outline = true;
        word.RaycastTarget = false;
        word.Enabled = false;
        return word;
    }

    private static Image Lamp(Transform parent, string name, float y)
    {
        Image lamp = UiBuilder.Panel(parent, name, UiBuilder.Center, new Vector2(0f, y), new Vector2(28f, 28f), LightCue.Unlit, 14f);
        lamp.RaycastTarget = false;
        lamp.Enabled = false;
        return lamp;
    }
}
