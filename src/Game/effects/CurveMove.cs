using System.Numerics;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.effects;

/// <summary>
/// Carries its object along a curve that bends beside the target, to where the target stood when the
/// move began; used by a found tile flying to its answer slot and by the full-word trails.
/// </summary>
public sealed class CurveMove : MonoHandler
{
    /// <summary>Smallest and largest sideways offset of the control point, in world units.</summary>
    public const float MinCurveOffset = 1.0f;
    public const float MaxCurveOffset = 3.0f;

    public float speed = 1f;
    public float elapsedTime;
    public bool isUpdate;
    public Vector3 p0;
    public Vector3 p1;
    public Vector3 p2;
    public RectTransform? target;
    public Action? triggerFinish;

    public RectTransform? GetTarget => target;

    /// <summary>
    /// Starts a move to <paramref name="newTarget"/>'s current world position; the object is placed at
    /// <paramref name="position"/> and <paramref name="action"/> runs on arrival.
    /// </summary>
    public void Move(RectTransform? newTarget, Vector3 position, Action? action)
    {
        if (newTarget == null)
        {
            log.Warning($"[CurveMove] {name} was asked to move without a target; it stays where it is.");
            return;
        }
        isUpdate = true;
        p0 = transform.position;
        p2 = newTarget.position;
        // A fresh sideways offset for every move, so that no two flights bend alike.
        float offset = world.Random.Range(MinCurveOffset, MaxCurveOffset);
        p1 = new Vector3(p2.X + offset, 1.2f * p0.Y, 0f);
        target = newTarget;
        triggerFinish = action;
        transform.position = position;
        elapsedTime = 0f;
    }

    protected override void Update()
    {
        if (!isUpdate)
        {
            return;
        }
        elapsedTime += speed * world.Time.deltaTime;
        float t = elapsedTime;
        transform.position = QuadraticBezier.Evaluate(p0, p1, p2, t);
        if (!QuadraticBezier.Arrived(t))
        {
            return;
        }
        transform.position = p2;
        // Cleared before the callback, so a callback that starts another move keeps it running.
        isUpdate = false;
        triggerFinish?.Invoke();
    }
}
