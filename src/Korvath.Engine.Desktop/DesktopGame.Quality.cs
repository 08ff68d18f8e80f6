using Korvath.Engine.Desktop.Platform;
using Microsoft.Xna.Framework.Graphics;

namespace Korvath.Engine.Desktop;

public sealed partial class DesktopGame
{
    private readonly Drawing.ScaledSceneTarget _sceneTarget = new();
    private readonly Drawing.ScaledSceneTarget _effectsTarget = new();
    private readonly Drawing.DepthOfFieldPass _depthOfField = new();
    // The focus effects and still backgrounds, walked for again only when a component came or went.
    private readonly ActiveComponents<Rendering.PostProcessVolume, Rendering.StillBackground> _effectSources = new();
    private int _appliedFrameRate;
    // The route of the last drawn frame; images only the old route used go when it changes.
    private Drawing.SceneRoute _lastRoute = Drawing.SceneRoute.Window;

    /// <summary>The size and anti-aliasing samples the 3D scene was last drawn with.</summary>
    public (int Width, int Height, int Samples) SceneDrawSize => _sceneTarget.LastSceneSize;

    /// <summary>Seconds between frames the window aims for now.</summary>
    public double TargetFrameSeconds => TargetElapsedTime.TotalSeconds;

    private void DrawScene(RenderTarget2D? target)
    {
        // Steps leave the wheels' visual poses for the drawing to place, once however many steps the frame took.
        Runtime.VisualPoses.Apply();
        var pipeline = Runtime.Quality.CurrentPipeline;
        _scene!.DrawDistanceScale = pipeline?.DrawDistanceScale ?? 1f;
        _scene.ReflectionRefreshInterval = pipeline?.ReflectionRefreshInterval ?? 3;
        var width = target?.Width ?? GraphicsDevice.PresentationParameters.BackBufferWidth;
        var height = target?.Height ?? GraphicsDevice.PresentationParameters.BackBufferHeight;
        _effectSources.Refresh(Runtime);
        var effects = ActiveDepthOfField();
        var still = StillSubject();
        var (w, h) = pipeline?.ScaledSize(width, height) ?? (width, height);
        var samples = Math.Max(1, pipeline?.MsaaSampleCount ?? 1);
        var route = Drawing.SceneRouting.For(effects is { Subject: not null }, still is not null, effects is not null, width, height, w, h, samples,
            toWindow: target is null, multisampledWindow: _windowSurfaceUsable);
        if (route == Drawing.SceneRoute.MultisampledWindow && DrawIntoWindowSurface(width, height, samples)) return;
        if (route == Drawing.SceneRoute.MultisampledWindow) route = Drawing.SceneRoute.ScaledImage;
        LeaveRoute(route);
        switch (route)
        {
            case Drawing.SceneRoute.Focus or Drawing.SceneRoute.FocusInWindowSurface:
                // The focus effect draws into its own picture, with the scene's samples so the sharp subject's edges are
                // as smooth as in every other view; the scaled image would lie unused.
                if (route == Drawing.SceneRoute.FocusInWindowSurface && DrawFocusIntoWindowSurface(width, height, samples, effects!)) return;
                ReleaseWindowSurface();
                _sceneTarget.DrawnElsewhere(w, h, samples);
                _depthOfField.ApplyAroundSubject(GraphicsDevice, _sprites!, _scene, Runtime, target, w, h, samples, effects!);
                return;
            case Drawing.SceneRoute.StillBackground:
                // The kept picture is drawn with the scene's own size and samples, so nothing of the picture's look changes.
                _sceneTarget.DrawnElsewhere(w, h, samples);
                _depthOfField.ApplyAroundStill(GraphicsDevice, _sprites!, _scene, Runtime, target, w, h, samples, still!);
                return;
        }
        var scaled = _sceneTarget.Prepare(GraphicsDevice, pipeline, width, height);
        if (route == Drawing.SceneRoute.EffectsImage)
        {
            // The effect reads the finished picture, so the scene goes to an image first even at full size.
            var picture = scaled ?? _effectsTarget.PrepareFullSize(GraphicsDevice, width, height);
            _scene.Draw(Runtime, picture);
            _depthOfField.Apply(GraphicsDevice, _sprites!, picture, target, effects!);
            return;
        }
        if (scaled is null)
        {
            _scene.Draw(Runtime, target);
            return;
        }
        _scene.Draw(Runtime, scaled);
        _sceneTarget.Present(GraphicsDevice, _sprites!, scaled, target);
    }

    /// <summary>
    /// Lets go of what the last frame's route held and this one's does not: the focus effect's images (a few
    /// megabytes, and the last garage's car they keep reachable), the effect's full-size image, the window's surface.
    /// Only a change of route frees anything, not every frame of the same one.
    /// </summary>
    private void LeaveRoute(Drawing.SceneRoute route)
    {
        if (route == _lastRoute) return;
        var focusImages = route is Drawing.SceneRoute.Focus or Drawing.SceneRoute.FocusInWindowSurface or Drawing.SceneRoute.StillBackground;
        if (!focusImages && _lastRoute is Drawing.SceneRoute.Focus or Drawing.SceneRoute.FocusInWindowSurface or Drawing.SceneRoute.StillBackground) _depthOfField.Release();
        if (route != Drawing.SceneRoute.EffectsImage) _effectsTarget.Dispose();
        // The focus effect draws its sharp subject into the window's surface too, so the garage keeps the city's.
        if (route is not (Drawing.SceneRoute.MultisampledWindow or Drawing.SceneRoute.FocusInWindowSurface)) ReleaseWindowSurface();
        _lastRoute = route;
    }

    private Rendering.DepthOfField? ActiveDepthOfField()
    {
        foreach (var volume in _effectSources.First)
        {
            if (volume.DepthOfField.Active) return volume.DepthOfField;
        }
        return null;
    }

    private Objects.SceneObject? StillSubject()
    {
        foreach (var still in _effectSources.Second)
        {
            if (still.Subject is { } subject) return subject;
        }
        return null;
    }

    private void ApplyFrameRate()
    {
        var rate = Runtime.Quality.TargetFrameRate;
        if (rate <= 0) rate = 60;
        if (_settings.Uncapped)
        {
            // For measuring: no frame pacing and no waiting for the display, so a frame costs what it costs.
            if (_appliedFrameRate == -1) return;
            _appliedFrameRate = -1;
            ShowDueFrame();
            IsFixedTimeStep = false;
            _graphics.SynchronizeWithVerticalRetrace = false;
            _graphics.ApplyChanges();
            Runtime.Log.Info("Frame rate: uncapped, without waiting for the display.");
            return;
        }
        if (rate == _appliedFrameRate) return;
        _appliedFrameRate = rate;
        IsFixedTimeStep = true;
        // After a slow picture the window would otherwise call its update again and again before the next drawing to
        // catch the lost steps up; the game's clock already plays out the time that passed, so each of those would
        // only run a whole frame's work again with nothing shown for it (up to 30 per picture under heavy load, which
        // made the next picture later still). Capping the time one tick may play out at one step makes every tick one
        // update and one drawing. The window refuses a step above its cap and a cap below its step, hence the order.
        var step = TimeSpan.FromSeconds(1.0 / rate);
        if (step > MaxElapsedTime) MaxElapsedTime = step;
        TargetElapsedTime = step;
        MaxElapsedTime = step;
        Runtime.Log.Info($"Frame rate: aiming for {rate} frames a second ({TargetElapsedTime.TotalMilliseconds:0.0} ms a frame).");
    }

    private void ReadRefreshRate()
    {
        if (DisplayModes.TryGetRefreshRate(out var hz))
        {
            Runtime.Screen.RefreshRate = new Rendering.RefreshRate((uint)hz, 1);
            Runtime.Log.Info($"The display refreshes {hz} times a second.");
        }
        else
        {
            Runtime.Log.Info($"The display does not report its refresh rate; {Runtime.Screen.RefreshRate.Value:0.##} Hz is assumed.");
        }
        _sceneTarget.SizeChanged += (w, h, samples) =>
            Runtime.Log.Info($"Scene drawn at {w}x{h} with {(samples > 1 ? $"{samples}x anti-aliasing" : "no anti-aliasing")}.");
    }
}
