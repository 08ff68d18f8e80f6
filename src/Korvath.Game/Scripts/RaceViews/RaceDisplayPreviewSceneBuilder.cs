using Assets.Scripts.UI.Art;
using Korvath.Engine.Objects;
using Korvath.Engine.Scenes;

namespace Assets.Scripts.RaceViews;

/// <summary>
/// A developer's look at the race display's chasing widgets over the city, which no offline race shows: the
/// direction arrow turning towards a target that circles the player and the scoreboard of an eight-player room
/// with the local player fifth and the tag holder second.
/// </summary>
public sealed class RaceDisplayPreviewSceneBuilder(UiStyle style) : SceneBuilder
{
    public const string SceneName = "RaceDisplayPreview";

    private static readonly (string Name, float Seconds)[] Players =
    [
        ("Mara", 118f), ("Tomasz", 104f), ("Ilse", 97f), ("Devon", 81f), ("YOU", 76f), ("Kenji", 63f), ("Ruth", 41f), ("Oskar", 12f),
    ];

    public override IEnumerable<float> Build(Scene scene)
    {
        var art = new UiArt(style);
        var canvas = Levels.LevelInterface.Canvas(scene, "Race Canvas");
        var display = canvas.AddComponent<RaceUI>();
        RaceHudView.Build(canvas, display, art);
        display.ShowUI(true);
        display.RaceTime = 83.42f;
        display.DirectionArrow!.Owner.SetActive(true);
        var arrow = display.DirectionArrow;
        arrow.minDistanceToShow = 5f;
        arrow.maxDistanceToShow = 2000f;
        canvas.AddComponent<CirclingTarget>().arrow = arrow;

        var board = display.Scoreboard!;
        board.scoreFormatter = seconds => Timer.TimeToString(seconds, false);
        board.Toggle(true);
        // The rows are taken from the board's pool once it has started.
        canvas.AddComponent<RoomTable>().board = board;
        yield break;
    }

    // The target swings round the player, so the arrow turns and its distance changes as in a chase.
    private sealed class CirclingTarget : Component
    {
        public DirectionArrow? arrow;

        protected override void OnFrame()
        {
            base.OnFrame();
            if (arrow is null) return;
            var t = Time.UnscaledTime;
            arrow.Angle = 35f * MathF.Sin(t * 0.6f);
            arrow.Distance = 140f + 60f * MathF.Sin(t * 0.35f);
        }
    }

    private sealed class RoomTable : Component
    {
        public Scoreboard? board;

        protected override void OnLateFrame()
        {
            base.OnLateFrame();
            if (board is null || board.ActiveRows.Count > 0) return;
            for (var i = 0; i < Players.Length; i++) board.Add(i + 1, Players[i].Name, Players[i].Seconds);
            board.LocalPlayerRowId = 5;
            board.HighlightRowId = 2;
            board.UpdateTable();
        }
    }
}
