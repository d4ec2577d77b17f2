using System.Numerics;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.effects;

/// <summary>
/// A gold coin that flies along a curve to the gold counter in half a second, then hides itself and hands
/// its gold to whoever listens.
/// </summary>
public sealed class GoldMoveEffect : MonoHandler
{
    /// <summary>How fast the curve parameter runs: a flight lasts 1 / this many seconds.</summary>
    public const float FlightRate = 2f;

    public RectTransform? rect;
    public float elapsedTime;
    public bool isUpdate;
    public Vector3 p0;
    public Vector3 p1;
    public Vector3 p2;
    public int value;

    /// <summary>Raised once with <see cref="value"/> when the coin lands.</summary>
    public event Action<int>? updateGold;

    public RectTransform GetRect => rect ??= rectTransform;

    /// <summary>Starts the flight from where the coin stands now to <paramref name="target"/> (world units).</summary>
    public void Move(Vector3 target, int valueGold)
    {
        p0 = GetRect.position;
        p2 = target;
        // The control point sits straight above or below the target, just higher than the start.
        p1 = new Vector3(target.X, 1.03f * p0.Y, 0f);
        value = valueGold;
        isUpdate = true;
        elapsedTime = 0f;
    }

    protected override void Update()
    {
        if (!isUpdate)
        {
            return;
        }
        elapsedTime += FlightRate * world.Time.deltaTime;
        float t = elapsedTime;
        var coinRect = GetRect;
        coinRect.position = QuadraticBezier.Evaluate(p0, p1, p2, t);
        if (!QuadraticBezier.Arrived(t))
        {
            return;
        }
        coinRect.position = p2;
        gameObject.SetActive(false);
        // Cleared before paying, so a listener that sends this coin off again is not cancelled.
        isUpdate = false;
        updateGold?.Invoke(value);
    }
}
