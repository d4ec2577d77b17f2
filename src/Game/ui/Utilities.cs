namespace Glyphcomb.Game.ui;

/// <summary>Small helpers shared by the UI code: swapping values and the cubic easing curves of the tweens.</summary>
public static class Utilities
{
    public static void SwapValue<T>(ref T a, ref T b) => (a, b) = (b, a);

    public static float EaseIn(float t) => t * t * t;

    public static float EaseOut(float t)
    {
        float inverse = 1f - t;
        return 1f - inverse * inverse * inverse;
    }
}
