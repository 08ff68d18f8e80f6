using System.Collections;
using Korvath.Engine.Scenes;

namespace Assets.BaseGameLogic.SceneLoading;

public sealed partial class SceneLoader
{
    private IEnumerator Switch(string[] scenesToUnload, string[] scenesToLoad)
    {
        // Unloads only start here; scenes go in a later frame, so listeners after this one in the raise (the
        // autosave) still see the old level.
        _loadingAnimation = _loadingAnimationPool?.Get();
        if (_loadingAnimation is null) Log.Error("No loading screen: the level switch runs without one.");
        _loadingAnimation?.PlayAnimationBeforeSceneLoad();
        while (_loadingAnimation is { IsAnimationBeforeSceneLoadDone: false }) yield return null;

        SetProgress(0f);
        _loadingCamera?.Owner.SetActive(true);
        _loadingAnimation?.PlayLoadingAnimation();

        var unloaded = new List<string>();
        yield return UnloadScenes(scenesToUnload, unloaded);
        _scenesUnloadedEventChannel?.Raise();

        var loads = new List<SceneOperation>();
        yield return LoadScenes(scenesToLoad, loads);

        if (loads.Count != scenesToLoad.Length || loads.Any(load => load.HasFailed))
        {
            Log.Error($"Loading {string.Join(", ", scenesToLoad)} failed; going back to {string.Join(", ", unloaded)}.");
            yield return UnloadLoaded(loads);
            var restored = new List<SceneOperation>();
            if (unloaded.Count > 0)
            {
                _scenesToLoad.Clear();
                _scenesToLoad.AddRange(unloaded);
                _sceneToSetActive = unloaded[0];
                yield return LoadScenes(unloaded.ToArray(), restored);
            }
            if (restored.Count == 0 || restored.Count != unloaded.Count || restored.Any(load => load.HasFailed))
            {
                // Nothing left to show but the loading screen: keep it up rather than a black screen or a broken level.
                Log.Error("The previous level could not be loaded again either; the loading screen stays up.");
                yield return UnloadLoaded(restored);
                _stuck = true;
                yield break;
            }
        }

        // The old level's objects are gone and, frames ago, the drawing side let go of its copies of them: give their
        // memory back now, under the loading screen, rather than carry it into the new level.
        Runtime.FreeUnusedAssets();
        Log.DevInfo($"Scenes active: {string.Join(", ", Runtime.Scenes.LoadedScenes.Select(scene => scene.Name))}");
        _loadingCamera?.Owner.SetActive(false);
        if (_loadingAnimation is not null)
        {
            _loadingAnimation.PlayAnimationAfterSceneLoad();
            while (_loadingAnimation is { IsAnimationAfterSceneLoadDone: false }) yield return null;
        }
        EndSwitch();
    }

    private IEnumerator UnloadScenes(string[] names, List<string> unloaded)
    {
        Runtime.Scenes.SceneUnloaded += OnSceneUnloaded;
        _unloadingScenes.Clear();
        foreach (var scene in Runtime.Scenes.LoadedScenes.ToArray())
        {
            if (!names.Contains(scene.Name)) continue;
            if (ReferenceEquals(scene, Owner.Scene))
            {
                // Unloading the loader's own scene would end the switch half-way with nothing loaded.
                Log.Warning($"Scene {scene.Name} holds the scene loader and stays loaded.");
                continue;
            }
            _unloadingScenes.Add(scene);
            unloaded.Add(scene.Name);
        }
        // Naming no loaded scene would otherwise wait for ever for unloaded notices that never come.
        if (_unloadingScenes.Count == 0) Log.Warning($"None of the scenes to unload ({string.Join(", ", names)}) is loaded.");
        foreach (var scene in _unloadingScenes.ToArray()) Runtime.Scenes.UnloadAsync(scene);
        while (_unloadingScenes.Count > 0) yield return null;
        Runtime.Scenes.SceneUnloaded -= OnSceneUnloaded;
    }

    /// <summary>Loads the scenes held back until all are built and the screen is done, then activates them.</summary>
    private IEnumerator LoadScenes(string[] names, List<SceneOperation> loads)
    {
        foreach (var name in names)
        {
            try
            {
                var load = Runtime.Scenes.LoadAsync(name);
                load.AllowActivation = false;
                loads.Add(load);
            }
            catch (ArgumentException exception)
            {
                Log.Exception(exception, $"Scene {name} cannot be loaded");
            }
        }

        while (!loads.TrueForAll(load => load.Progress >= SceneLoadedProgress))
        {
            SetProgress(loads.Count == 0 ? 1f : Math.Min(1f, loads.Average(load => load.Progress) / SceneLoadedProgress));
            yield return null;
        }
        // Set once every load is built, also when they were built before the first look: the screen waits for 1.
        SetProgress(1f);
        while (_loadingAnimation is { IsLoadingAnimationDone: false }) yield return null;

        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
        foreach (var load in loads) load.AllowActivation = true;
        while (!loads.TrueForAll(load => load.IsDone)) yield return null;
        Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        _scenesToLoad.Clear();
    }

    private IEnumerator UnloadLoaded(List<SceneOperation> loads)
    {
        Runtime.Scenes.SceneUnloaded += OnSceneUnloaded;
        _unloadingScenes.Clear();
        foreach (var load in loads)
        {
            if (!load.Scene.IsLoaded) continue;
            _unloadingScenes.Add(load.Scene);
            Runtime.Scenes.UnloadAsync(load.Scene);
        }
        while (_unloadingScenes.Count > 0) yield return null;
        Runtime.Scenes.SceneUnloaded -= OnSceneUnloaded;
    }
}
