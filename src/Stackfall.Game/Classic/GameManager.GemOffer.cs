using Stackfall.Game.Save;

namespace Stackfall.Game.Classic;

// The gem offer: what a purchase short of gems lacks, or the gem counter's question, with the free-gems video.
public partial class GameManager
{
    public const string GemOfferShortTitle = "NOT ENOUGH GEMS", GemOfferQuestionTitle = "FREE GEMS";

    /// <summary>The purchase the open offer was opened for; null for the gem counter's question.</summary>
    private Shortfall? _offerFor;

    /// <summary>True while the gem offer is up.</summary>
    public bool GemOfferOpen => HasScene && Refs.GemOffer?.Root.ActiveSelf == true;

    /// <summary>The question the gem counter asks before its video.</summary>
    public string GemCounterQuestion => NumberText.Of(Mode.Rewards.VideoGems) + " gems for a video?";

    /// <summary>What the offer says is missing.</summary>
    public static string MissingText(int missing) => NumberText.Of(missing) + (missing == 1 ? " gem missing" : " gems missing");

    /// <summary>The gem counter: asks whether the player wants gems for a video; the video starts only from the offer.</summary>
    public void ToggleGemCounter()
    {
        Feedback();
        OpenGemOffer(null);
    }

    /// <summary>A purchase short of gems: the offer says what it lacks and offers the video.</summary>
    public void OfferGems(Shortfall missing) => OpenGemOffer(missing);

    private void OpenGemOffer(Shortfall? missing)
    {
        var offer = Refs.GemOffer;
        // A scene without the offer tells the shortfall on the notice line, and the counter goes straight to its video.
        if (offer == null)
        {
            if (missing is { } m) ShowNotice(m.Message);
            else ToggleFreeGemsVideo();
            return;
        }
        _offerFor = missing;
        offer.l_note.Text = "";
        ShowGemOffer(offer);
        offer.Root.SetActive(true);
    }

    private void ShowGemOffer(ClassicGemOfferRefs offer)
    {
        if (_offerFor is { } m)
        {
            offer.l_title.Text = GemOfferShortTitle;
            offer.l_reason.Text = m.Message;
            offer.l_missing.Text = MissingText(m.Missing);
            offer.l_missing.Owner.SetActive(true);
        }
        else
        {
            offer.l_title.Text = GemOfferQuestionTitle;
            offer.l_reason.Text = GemCounterQuestion;
            offer.l_missing.Owner.SetActive(false);
        }
    }

    /// <summary>The offer's video button.</summary>
    public void ToggleGemOfferVideo()
    {
        if (Refs.GemOffer is { } offer) offer.l_note.Text = "";
        ToggleFreeGemsVideo();
    }

    /// <summary>NO THANKS: the offer closes, back to the screen it was opened from.</summary>
    public void ToggleCloseGemOffer()
    {
        CloseGemOffer();
        Feedback();
    }

    private void CloseGemOffer()
    {
        _offerFor = null;
        Refs.GemOffer?.Root.SetActive(false);
    }

    /// <summary>
    /// The offer's video paid: the counter's question is answered and closes; a purchase still short says what is
    /// missing now, and one the gems now cover closes the offer, back to the purchase.
    /// </summary>
    private void GemsPaidOnOffer()
    {
        if (!GemOfferOpen) return;
        if (_offerFor is { } m && Wallet.Gems < m.Price)
        {
            _offerFor = m with { Have = Wallet.Gems };
            ShowGemOffer(Refs.GemOffer!);
            return;
        }
        CloseGemOffer();
    }

    /// <summary>Why a video could not show, where the player is looking: on the offer while it is up.</summary>
    private bool TellOnGemOffer(string why)
    {
        if (!GemOfferOpen) return false;
        Refs.GemOffer!.l_note.Text = why;
        return true;
    }
}
