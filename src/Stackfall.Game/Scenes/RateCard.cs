using Stackfall.Game.Save;
using Stackfall.Game.Services;
using static Stackfall.Game.Scenes.ScreenParts;

namespace Stackfall.Game.Scenes;

/// <summary>
/// The game's own rate dialog, for a scene without the store's prompt: five stars and a way out. A star thanks the
/// player and counts the game as rated, so it is never asked again; "not now" leaves it to be asked another time.
/// </summary>
public sealed class RateCard : Component
{
    public const int SortOrder = 18;
    public const string RootName = "ratecanvas";
    public const string Question = "How do you like Stackfall?";
    public const string Thanks = "Thank you!";
    public const string Later = "b_rate_later";
    public const int Stars = 5;

    /// <summary>How long the thanks stay before the card closes.</summary>
    public const float ThanksSeconds = 1f;

    private SceneObject _root = null!;
    private Label _question = null!;

    public static RateCard Build(Scene scene)
    {
        var root = scene.Create(RootName);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var card = root.AddComponent<RateCard>();
        // The card dims the screen and takes every press while it is up, so nothing behind it starts by mistake.
        var back = Backdrop(scene, root, "img_background", Dim);
        var panel = Panel(scene, back, "rate_card", Centre, new Vector2(0, 80), new Vector2(900, 520), PanelFace);
        card._question = Text(scene, panel, "l_rate_question", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(840, 120), 50f, Color4.White, Question);
        for (int i = 1; i <= Stars; i++)
        {
            int stars = i;
            var star = Button(scene, panel, "b_star" + i, Centre, new Vector2(-300 + 150 * (i - 1), 20), new Vector2(130, 130), Icons.Star,
                ButtonFace, 84f, () => card.RateGiven(stars));
            star.GetChild(0).GetComponent<Label>()!.Color = Gold;
        }
        card.LaterButton = Button(scene, panel, Later, new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(340, 100), "not now", ButtonFace, 40f, card.Close);
        card._root = root;
        root.SetActive(false);
        return card;
    }

    /// <summary>"not now": the way out, for the back key too.</summary>
    public SceneObject LaterButton { get; private set; } = null!;

    public bool IsOpen => _root.ActiveSelf;

    public void Open()
    {
        _question.Text = Question;
        _root.SetActive(true);
    }

    public void Close() => _root.SetActive(false);

    /// <summary>A star: the player is thanked, the game counts as rated and the card closes.</summary>
    public void RateGiven(int stars)
    {
        Runtime.Log.Write($"rated {stars} of {Stars}");
        Runtime.Store.SetInt(SaveKeys.Rated, 1);
        Runtime.Store.Save();
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        _question.Text = Thanks;
        StartRoutine(CloseAfterThanks());
    }

    private System.Collections.IEnumerator CloseAfterThanks()
    {
        yield return Wait.Seconds(ThanksSeconds);
        Close();
    }
}
