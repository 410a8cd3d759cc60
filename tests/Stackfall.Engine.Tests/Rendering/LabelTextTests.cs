/*
 * Runs the same checks on the 3-D label and the screen label, which AnyLabel puts behind one set
 * of members and picks by a flag. Version works as a change counter: it goes up by one when the
 * shown text changes and stays put when a setter brings what is already there.
 */
using Stackfall.Engine.Rendering;
using Stackfall.Engine.UI;

namespace Stackfall.Engine.Tests.Rendering;

public class LabelTextTests
{
    /// <summary>The scene's 3-D label and the screen's label, seen through what they share.</summary>
    private sealed class AnyLabel(bool onScreen)
    {
        private readonly TextLabel _scene = new();
        private readonly Label _screen = new();
        public string Text
        {
            get => onScreen ? _screen.Text : _scene.Text;
            set
            {
                if (onScreen) _screen.Text = value;
                else _scene.Text = value;
            }
        }

        public int Version => onScreen ? _screen.Version : _scene.Version;

        public void SetNumber(int n)
        {
            if (onScreen) _screen.SetNumber(n);
            else _scene.SetNumber(n);
        }
    }

    public static TheoryData<bool> Kinds => new() { false, true };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Setting_what_a_label_already_shows_changes_nothing(bool onScreen)
    {
        var label = new AnyLabel(onScreen);
        // Null counts as the empty text a new label already shows, so the version stays 0.
        label.Text = null!;
        Assert.Equal(("", 0), (label.Text, label.Version));

        label.SetNumber(42);
        var shown = label.Text;
        label.SetNumber(42);
        // Same, not Equal: setting the number again must not build a new string.
        Assert.Same(shown, label.Text);
        label.Text = "42";
        Assert.Equal(1, label.Version);

        // The smallest number is a number like any other, not a marker for "no number yet".
        label.SetNumber(int.MinValue);
        label.SetNumber(int.MinValue);
        Assert.Equal(("-2147483648", 2), (label.Text, label.Version));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_number_set_again_after_other_text_shows_again(bool onScreen)
    {
        var label = new AnyLabel(onScreen);
        label.SetNumber(7);
        label.Text = "LEVEL UP";
        label.SetNumber(7);
        // Three changes: "7", "LEVEL UP", "7". A label that compared just the last number would
        // skip the third and keep the old text.
        Assert.Equal(("7", 3), (label.Text, label.Version));
    }
}
