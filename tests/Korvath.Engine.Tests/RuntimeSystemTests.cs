using System.Numerics;
using Korvath.Engine.Audio;
using Korvath.Engine.Hosting;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Tweening;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Events;

namespace Korvath.Engine.Tests;

public sealed class RuntimeSystemTests
{
    private sealed class Watched
    {
        public float Value;
    }

    /// <summary>Writes down what a frame hook and a late-frame hook see of the tween and the sound.</summary>
    private sealed class Probe : Component
    {
        public List<string> Calls = null!;
        public Watched Tweened = null!;
        public AudioSource Sound = null!;
        protected internal override void OnFrame() => Calls.Add($"frame {Tweened.Value:0.0} {Sound.PlaybackTime:0.0}");
        protected internal override void OnLateFrame() => Calls.Add($"late {Tweened.Value:0.0} {Sound.PlaybackTime:0.0}");
    }

    private sealed class ClickLog : Component, IPointerClickHandler
    {
        public List<string> Calls = null!;
        public void OnPointerClick(PointerEventData e) => Calls.Add("click");
    }

    [Fact]
    public void Systems_RunInTheirPhases_AroundTheComponentHooksOfTheSameFrame()
    {
        var host = new HeadlessHost();
        var runtime = host.Runtime;
        var log = new List<string>();
        // Touch the systems in the opposite order to the one they run in: the order must not follow first use.
        var sound = runtime.CreateObject("Speaker").AddComponent<AudioSource>();
        sound.Clip = new AudioClip("Hum", new float[44100 * 10], 1, 44100);
        var watched = new Watched();
        runtime.TweenDriver.Play(Tweens.Float(() => watched.Value, v => watched.Value = v, 1f, 1f).SetEase(Ease.Linear));
        var canvas = WidgetFactory.CreateCanvas(runtime, "Canvas");
        WidgetFactory.CreateImage(canvas.Owner, "Button", Color.White, new Vector2(200, 200)).Owner.AddComponent<ClickLog>().Calls = log;
        var probe = runtime.CreateObject("Probe").AddComponent<Probe>();
        probe.Calls = log;
        probe.Tweened = watched;
        probe.Sound = sound;
        sound.Play();
        host.Input.Press(new Vector2(640, 360));
        host.Frame(0.1);
        log.Clear();

        host.Input.Release();
        host.Frame(0.1);

        // The click lands before the frame hooks; tweens move between frame and late-frame hooks; playback moves after both.
        Assert.Equal(["click", "frame 0.1 0.1", "late 0.2 0.1"], log);
        Assert.Equal(0.2f, sound.PlaybackTime, 3);
    }
}
