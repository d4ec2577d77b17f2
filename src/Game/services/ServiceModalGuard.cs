using Glyphcomb.Engine.Input;
using Glyphcomb.Game.ui;
using Glyphcomb.Sdks.Review;

namespace Glyphcomb.Game.services;

/// <summary>
/// While the consent dialog, a full-screen test ad or the review card is up, every key stops here: the
/// screens behind neither go back, nor quit, nor take typed letters, as no touch reaches them either.
/// </summary>
public sealed class ServiceModalGuard : MonoHandler, IKeyListener
{
    public GdprHandler? gdpr;
    public AdsScript? ads;
    public ReviewCard? reviewCard;

    private bool modal;

    public bool IsModal => (gdpr != null && gdpr.IsDialogShowing) || (ads != null && ads.IsFullScreenAdShowing) || (reviewCard != null && reviewCard.IsShowing);

    protected override void OnEnable() => world.Input.AddKeyListener(this);

    protected override void OnDisable() => world.Input.RemoveKeyListener(this);

    protected override void Update()
    {
        bool now = IsModal;
        if (now && !modal)
        {
            // Listeners added since the start would hear keys first; a modal that opens takes the front again.
            world.Input.AddKeyListener(this);
        }
        modal = now;
    }

    public bool OnKey(Key key) => IsModal;

    public bool OnCharacter(char character) => IsModal;
}
