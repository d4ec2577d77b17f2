using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.services;

namespace Glyphcomb.Game.scene;

/// <summary>
/// The ad controller's debug overlay: five buttons down the left, two at the top right, the frame rate in
/// the lower right corner and the message line above it, placed in fractions of the canvas.
/// </summary>
public static class AdsDebugScene
{
    private const float W = 1080f;
    private const float H = 1920f;

    public static AdsDebugOverlay Build(RectTransform layer, AdsScript ads)
    {
        var go = SceneKit.Stretch("AdsDebug", layer);
        var overlay = go.AddComponent<AdsDebugOverlay>();
        overlay.ads = ads;
        Add(go.transform, 0.1f, 0.05f, "Request\nBanner", ads.RequestBanner);
        Add(go.transform, 0.1f, 0.225f, "Destroy\nBanner", ads.DestroyBanner);
        Add(go.transform, 0.1f, 0.4f, "Request\nInterstitial", ads.RequestInterstitial);
        Add(go.transform, 0.1f, 0.575f, "Show\nInterstitial", ads.ShowInterstitial);
        Add(go.transform, 0.1f, 0.75f, "Destroy\nInterstitial", ads.DestroyInterstitial);
        Add(go.transform, 0.55f, 0.05f, "Request\nRewarded Video", ads.RequestRewardBasedVideo);
        Add(go.transform, 0.55f, 0.225f, "Show\nRewarded Video", () => ads.ShowRewardBasedVideo(null));

        var fps = SceneKit.Stretch("Fps", go.transform);
        overlay.fpsLabel = SceneKit.Label(fps, "", (int)(H * 0.06f), new Color(0f, 0f, 0.5f, 1f), FontFace.Bold, TextAnchor.LowerRight);
        overlay.fpsLabel.raycastTarget = false;
        var message = At(go.transform, "Message", 0.55f, 0.925f, 0.35f, 0.05f);
        overlay.messageLabel = SceneKit.Label(message, "", 36, Palette.TextLight, FontFace.Medium, TextAnchor.MiddleLeft);
        overlay.messageLabel.raycastTarget = false;
        return overlay;
    }

    private static void Add(RectTransform parent, float x, float y, string caption, Action onClick)
    {
        var holder = At(parent, caption.Replace('\n', ' '), x, y, 0.35f, 0.15f);
        var face = SceneKit.Panel(holder, Palette.HoneyLight.WithAlpha(0.92f), 32);
        face.gradientBottom = Palette.Honey.WithAlpha(0.92f);
        var text = SceneKit.Stretch("Caption", holder.transform);
        var label = SceneKit.Label(text, caption, W * 0.035f, Palette.Brown, FontFace.Bold);
        label.raycastTarget = false;
        var button = holder.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick.AddListener(onClick);
    }

    // A rectangle given in fractions of the canvas from its top-left corner, as the overlay's layout is written.
    private static GameObject At(RectTransform parent, string name, float x, float y, float width, float height)
    {
        var go = new GameObject(name, parent);
        go.transform.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(W * x, -H * y), new Vector2(W * width, H * height));
        return go;
    }
}
