using Stackfall.Game.Save;

namespace Stackfall.Game.Classic;

public partial class GameManager
{
    private static readonly Color4 KeyGold = new(212 / 255f, 176 / 255f, 0f);

    /// <summary>
    /// Lights one key icon per saved key, plus, until the level is won, the one found in it (the win saves it, and
    /// from then on it is one of the saved keys: a key whose flight ends on the win screen is not counted twice).
    /// The argument is not used.
    /// </summary>
    public void ToggleKeys(float delaytime)
    {
        bool pending = level_got_key && !level_complete;
        int k = Wallet.Add(Wallet.Keys, pending ? Prices.KeyPickup : 0, Wallet.Empty);
        var icons = b_store.Find("i_keys");
        if (icons == null) return;
        for (int i = 0; i < 3 && i < icons.ChildCount; i++)
        {
            var img = icons.GetChild(i).GetComponent<Image>();
            if (img != null) img.Color = KeyGold.WithAlpha(k > i ? 1f : 32 / 255f);
        }
    }

    /// <summary>
    /// The menu's CHEST button: the chest room opens by itself after a win with three saved keys, so the button
    /// tells the player how far they are from it.
    /// </summary>
    public void ExplainChestRoom()
    {
        int k = Saved.Get(SaveKeys.Keys), needed = ChestRoomParts.Keys;
        ShowNotice("keys: " + NumberText.Of(k) + " of " + NumberText.Of(needed) + "\n" + (k >= needed
            ? "the chest room opens after your next win"
            : "with " + NumberText.Of(needed) + ", a win opens the chest room"));
        Feedback();
    }
}
