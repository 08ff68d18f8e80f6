using Korvath.Engine.Scenes;

namespace Korvath.Game.Tests.BaseGameLogic.SceneLoading;

/// <summary>A scene that reports <see cref="Progress"/> each frame and finishes building only once <see cref="Open"/> is set.</summary>
public sealed class GatedSceneBuilder(float progress) : SceneBuilder
{
    public float Progress { get; set; } = progress;
    public bool Open { get; set; }

    public override IEnumerable<float> Build(Scene scene)
    {
        scene.CreateObject(scene.Name + " Root");
        while (!Open) yield return Progress;
    }
}
