namespace Korvath.Engine.Scenes;

/// <summary>
/// Builds a named scene in code. <see cref="Build"/> may yield progress values between 0 and 1;
/// each yield ends the loading work of one frame, so a large scene loads over several frames.
/// </summary>
public abstract class SceneBuilder
{
    public abstract IEnumerable<float> Build(Scene scene);

    /// <summary>A builder that makes the whole scene in one go.</summary>
    public static SceneBuilder FromAction(Action<Scene> build) => new ActionSceneBuilder(build);

    private sealed class ActionSceneBuilder(Action<Scene> build) : SceneBuilder
    {
        public override IEnumerable<float> Build(Scene scene)
        {
            build(scene);
            yield break;
        }
    }
}
