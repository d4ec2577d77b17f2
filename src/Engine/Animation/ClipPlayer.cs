/*
 * Animates an object and its children by writing curve values into their transforms and graphics.
 * Play selects a clip and Update advances clipTime; both go through Sample, which finds each
 * curve's target and passes the value to Apply. The playing field is the whole state: null means
 * idle, and Update then does nothing.
 */
using System.Numerics;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;

namespace Glyphcomb.Engine.Animation;

/// <summary>Plays one clip at a time on its object, sampling every curve each frame in scaled time.</summary>
public sealed class ClipPlayer : Component
{
    public List<AnimationClip> clips = new();
    public string? playOnEnable;

    private AnimationClip? playing;
    private float clipTime;

    public bool isPlaying => playing != null;

    public string? currentClip => playing?.name;

    /// <summary>
    /// Reads 1 when nothing plays, so an idle player looks the same as a finished clip.
    /// </summary>
    public float normalizedTime => playing == null || playing.length <= 0 ? 1f : clipTime / playing.length;

    /// <summary>Starts a clip from its beginning and writes its first sample at once; false when no clip has that name.</summary>
    public bool Play(string clipName)
    {
        // The first clip with the name wins and replaces a running one. An unknown name leaves the
        // current clip playing.
        for (int i = 0; i < clips.Count; i++)
        {
            if (clips[i].name == clipName)
            {
                playing = clips[i];
                clipTime = 0;
                Sample(playing, 0);
                return true;
            }
        }
        log.Warning($"[ClipPlayer] No clip named {clipName} on {name}.");
        return false;
    }

    /// <summary>
    /// Properties keep the values last sampled; nothing is reset.
    /// </summary>
    public void Stop() => playing = null;

    protected internal override void OnEnable()
    {
        if (!string.IsNullOrEmpty(playOnEnable))
        {
            Play(playOnEnable);
        }
    }

    protected internal override void Update()
    {
        if (playing == null)
        {
            return;
        }
        clipTime += world.Time.deltaTime;
        if (clipTime >= playing.length)
        {
            if (playing.loop && playing.length > 0)
            {
                // Keeps the overshoot so loops do not drift: at length 0.5, a time of 0.6
                // continues from 0.1. A zero-length clip takes the other branch, as a remainder by
                // zero would be NaN.
                clipTime %= playing.length;
            }
            else
            {
                // Samples exactly at the end, so the object rests on the final values even when
                // the frame overshoots.
                Sample(playing, playing.length);
                playing = null;
                return;
            }
        }
        Sample(playing, clipTime);
    }

    private void Sample(AnimationClip clip, float time)
    {
        var curves = clip.curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            // Looked up on each sample, so a child that is missing now is skipped and can be
            // picked up later.
            var target = c.path.Length == 0 ? transform : transform.Find(c.path);
            if (target != null)
            {
                Apply(target, c.property, c.curve.Evaluate(time));
            }
        }
    }

    /// <summary>
    /// Each case replaces one component and keeps the others, so separate curves can drive X and Y
    /// of the same object.
    /// </summary>
    private static void Apply(RectTransform t, ClipProperty property, float value)
    {
        switch (property)
        {
            case ClipProperty.PositionX:
                t.anchoredPosition = new Vector2(value, t.anchoredPosition.Y);
                break;
            case ClipProperty.PositionY:
                t.anchoredPosition = new Vector2(t.anchoredPosition.X, value);
                break;
            case ClipProperty.ScaleX:
                t.localScale = new Vector3(value, t.localScale.Y, t.localScale.Z);
                break;
            case ClipProperty.ScaleY:
                t.localScale = new Vector3(t.localScale.X, value, t.localScale.Z);
                break;
            case ClipProperty.RotationZ:
                t.localEulerAngles = new Vector3(t.localEulerAngles.X, t.localEulerAngles.Y, value);
                break;
            case ClipProperty.Width:
                t.sizeDelta = new Vector2(value, t.sizeDelta.Y);
                break;
            case ClipProperty.Height:
                t.sizeDelta = new Vector2(t.sizeDelta.X, value);
                break;
            case ClipProperty.Alpha:
                // The group is added on first use, so a clip can fade an object that was built
                // without one.
                var group = t.gameObject.GetComponent<AlphaGroup>() ?? t.gameObject.AddComponent<AlphaGroup>();
                group.alpha = value;
                break;
            case ClipProperty.ColorAlpha:
                // Unlike Alpha, this adds nothing: an object without a Graphic is left alone.
                var graphic = t.gameObject.GetComponent<Graphic>();
                if (graphic != null)
                {
                    graphic.color = graphic.color.WithAlpha(value);
                }
                break;
        }
    }
}
