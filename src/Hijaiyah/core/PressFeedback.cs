using System.Numerics;
using System.Runtime.CompilerServices;
using Hijaiyah.Engine;
using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Tasks;

namespace Hijaiyah.core;

/// <summary>
/// The answer to every press, written once: the bounce (the object grows by up to a tenth and shrinks back
/// within the given time) and the wait for the click sound before an action that leaves the screen or
/// changes the sound. Each button class's <c>Animate</c> and <c>playSoundThen…</c> members call these with
/// only their differences.
/// </summary>
public static class PressFeedback
{
    private const float DegreesToRadians = 0.017453292f;

    /// <summary>The largest growth of every press bounce: a tenth of the object's size.</summary>
    public const float ScaleFactor = 0.1f;

    /// <summary>The length of every press bounce, in seconds.</summary>
    public const float Time = 0.15f;

    /// <summary>
    /// The bounce. First step: play <paramref name="click"/> (when given), run <paramref name="afterSound"/>
    /// (when given) and take one bounce step. Each later step, at the end of a frame: once the progress is 1 or
    /// more (or not a number), put the rest scale back, run <paramref name="end"/> and stop. The angle lags one
    /// step behind the progress, so the first step leaves the scale unchanged.
    /// An object has one rest scale while any bounce runs on it: a bounce started during another keeps the
    /// first one's, and a scale set by other code during a bounce (a page step hiding a button) becomes the
    /// rest scale, so no bounce undoes it and every bounce ends at it.
    /// </summary>
    public static IEnumerator<Wait> Bounce(Runtime runtime, SceneObject button, float scaleFactor, float time,
        AudioSource? click = null, Action? afterSound = null, Func<IEnumerator<Wait>>? end = null)
    {
        click?.Play();
        afterSound?.Invoke();
        var rest = RestScales.GetValue(button, static o => new RestScale(o.LocalScale));
        rest.Running++;
        try
        {
            var rate = 1f / time;
            var t = 0f;
            var d = 0f;
            while (t < 1f)
            {
                t += runtime.Time.DeltaTime * rate;
                var k = scaleFactor * MathF.Sin(d * DegreesToRadians);
                rest.Write(button, rest.Adopt(button) + rest.Scale * new Vector3(k));
                d = t * 180f;
                yield return Wait.EndOfFrame;
            }
            rest.Write(button, rest.Adopt(button));
        }
        finally
        {
            // A bounce cut short (its behaviour destroyed) leaves the scale as it is, but no longer holds the rest.
            if (--rest.Running == 0) RestScales.Remove(button);
        }
        if (end == null) yield break;
        using var tail = end();
        while (tail.MoveNext()) yield return tail.Current;
    }

    private static readonly ConditionalWeakTable<SceneObject, RestScale> RestScales = new();

    /// <summary>The scale an object bounces around and returns to, shared by the bounces running on it.</summary>
    private sealed class RestScale(Vector3 scale)
    {
        private Vector3 _written = scale;
        public Vector3 Scale { get; private set; } = scale;
        public int Running { get; set; }

        /// <summary>The rest scale, after taking on a scale that other code set since the last bounce step.</summary>
        public Vector3 Adopt(SceneObject o)
        {
            if (o.LocalScale != _written) Scale = o.LocalScale;
            return Scale;
        }

        public void Write(SceneObject o, Vector3 scale)
        {
            o.LocalScale = scale;
            _written = scale;
        }
    }

    /// <summary>
    /// Play, then act: run <paramref name="before"/> (when given), play the click sound source from its start,
    /// wait as long as the clip it now holds, then <paramref name="act"/>. A source without a clip waits nothing
    /// and acts in the next frame.
    /// </summary>
    public static IEnumerator<Wait> PlayThen(AudioSource? click, Action act, Action? before = null)
    {
        before?.Invoke();
        click?.Play();
        yield return Wait.ForSeconds(click?.Clip?.Length ?? 0f);
        act();
    }

    /// <summary>
    /// <see cref="PlayThen"/> for an act that leaves the screen (a scene load, quitting, a page or mail outside
    /// the app): a question that opened during the wait (the back key's "quit?") cancels it, so that nothing
    /// loads or opens over the question the child now sees.
    /// </summary>
    public static IEnumerator<Wait> PlayThenLeave(AudioSource? click, Action act, Action? before = null)
    {
        var questions = Modal.Openings;
        return PlayThen(click, () =>
        {
            if (Modal.Openings == questions) act();
        }, before);
    }

    /// <summary>The press bounce every button makes (<see cref="ScaleFactor"/>, <see cref="Time"/>), with the options of <see cref="Bounce"/>.</summary>
    public static IEnumerator<Wait> Press(Runtime runtime, SceneObject button, AudioSource? click = null,
        Action? afterSound = null, Func<IEnumerator<Wait>>? end = null) =>
        Bounce(runtime, button, ScaleFactor, Time, click, afterSound, end);
}
