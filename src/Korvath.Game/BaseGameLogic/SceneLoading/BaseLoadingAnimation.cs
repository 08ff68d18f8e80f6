using Korvath.Engine.Objects;

namespace Assets.BaseGameLogic.SceneLoading;

/// <summary>
/// A loading screen in three phases: shown before the old level goes, kept up while the new one loads,
/// hidden once it is active. The scene loader starts each phase and polls its done flag once per frame;
/// every flag is true while its phase is idle.
/// </summary>
public abstract class BaseLoadingAnimation : Component
{
    public abstract bool IsAnimationBeforeSceneLoadDone { get; set; }

    public abstract bool IsLoadingAnimationDone { get; set; }

    public abstract bool IsAnimationAfterSceneLoadDone { get; set; }

    /// <summary>Puts the screen back to its hidden state; the pool calls it when the screen is returned.</summary>
    public abstract void CleanUp();

    public abstract void PlayAnimationBeforeSceneLoad();

    public abstract void PlayLoadingAnimation();

    public abstract void PlayAnimationAfterSceneLoad();
}
