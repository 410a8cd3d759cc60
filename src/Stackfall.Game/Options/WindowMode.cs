/*
 * Lists the selectable window modes; each needs an entry in OptionsFile's WindowModes to be saved.
 */
namespace Stackfall.Game.Options;

public enum WindowMode
{
    Windowed,
    Borderless,
    Exclusive,
}
