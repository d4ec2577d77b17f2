using System.Collections;
using System.Globalization;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.screens;

/// <summary>
/// One row of the achievements list: the current tier's description, its progress as text and as a bar, the
/// chain's reward and the claim button. Claiming shrinks the row, swaps in the next tier and grows it back.
/// </summary>
public sealed class AchievementItem : ExpandableListItem<AchievementData>
{
    public const string ProgressFormat = "{0}/{1}";
    public const float SHRINK_DURATION = 0.2f;
    public const float SWAP_WAIT = 0.23f;
    public const float DimmedAlpha = 0.4f;

    public Label? inforText;
    public Label? proccessText;
    public Label? goldReward;
    public Image? proccessImage;
    public Button? buttonClaim;
    public bool prevClick;
    public AchievementData? data;

    /// <summary>Scene-set: the claim button's alpha group, faded while the target is still ahead.</summary>
    public AlphaGroup? claimLook;

    /// <summary>Scene-set: shown instead of the claim button once the chain's last reward has been taken.</summary>
    public GameObject? doneMark;

    /// <summary>Binds the claim button of this row copy; listeners are not copied with a template.</summary>
    public override void Initialize(AchievementData dataObject)
    {
        buttonClaim?.onClick.AddListener(OnClickReward);
    }

    public override void Setup(AchievementData dataObject, bool isExpanded)
    {
        data = dataObject;
        var tier = dataObject.achievementObject;
        int target = Math.Max(1, tier.numRequestComplete);
        int shown = Math.Min(tier.numCurrentAchievement, target);
        if (goldReward != null)
        {
            goldReward.text = dataObject.goldReward.ToString(CultureInfo.InvariantCulture);
        }
        if (inforText != null)
        {
            inforText.text = tier.inforAchievement;
        }
        if (proccessText != null)
        {
            proccessText.text = string.Format(CultureInfo.InvariantCulture, ProgressFormat, shown, target);
        }
        // A claimed tier is the finished last one: nothing more to take.
        bool done = tier.clickedReward;
        bool claimable = !done && tier.numCurrentAchievement >= target;
        if (buttonClaim != null)
        {
            buttonClaim.interactable = claimable;
            buttonClaim.gameObject.SetActive(!done);
        }
        if (claimLook != null)
        {
            claimLook.alpha = claimable ? 1f : DimmedAlpha;
        }
        if (doneMark != null)
        {
            doneMark.SetActive(done);
        }
        if (proccessImage != null)
        {
            proccessImage.fillAmount = 1f / target * shown;
        }
    }

    public override void Collapsed()
    {
        ResetRow();
    }

    public override void Removed()
    {
        // A row parked mid-animation comes back whole, not shrunk or stuck ignoring clicks.
        ResetRow();
        if (proccessImage != null)
        {
            proccessImage.fillAmount = 0f;
        }
    }

    public void OnClickReward()
    {
        if (prevClick || data == null)
        {
            return;
        }
        var screen = AchievementScreenObj.instance;
        if (screen == null)
        {
            return;
        }
        var claimed = data;
        var from = buttonClaim != null ? buttonClaim.transform.position : transform.position;
        var group = screen.GroupOf(claimed.achievementsType);
        bool lastTier = group == null || claimed.achievementObject.level >= group.achievementObjects.Count;
        if (!screen.Claim(claimed, from))
        {
            return;
        }
        if (lastTier)
        {
            // Nothing new to swap in: the row simply shows the chain as done.
            Setup(claimed, IsExpanded);
            return;
        }
        prevClick = true;
        StartCoroutine(CreateNewAchievement());
    }

    public IEnumerator CreateNewAchievement()
    {
        UIAnimation.ScaleY(RectT, 0f, SHRINK_DURATION).Play();
        if (data != null)
        {
            Setup(data, IsExpanded);
        }
        yield return new WaitForSeconds(SWAP_WAIT);
        UIAnimation.ScaleY(RectT, 1f, SHRINK_DURATION).Play();
        prevClick = false;
        if (buttonClaim != null)
        {
            buttonClaim.interactable = false;
        }
        if (claimLook != null)
        {
            claimLook.alpha = DimmedAlpha;
        }
    }

    private void ResetRow()
    {
        var scale = RectT.localScale;
        RectT.localScale = new System.Numerics.Vector3(scale.X, 1f, scale.Z);
        prevClick = false;
    }
}
