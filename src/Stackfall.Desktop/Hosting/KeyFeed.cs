using Raylib_cs;
using Stackfall.Engine.Input;

namespace Stackfall.Desktop.Hosting;

/// <summary>
/// Turns raylib's keyboard into the engine's each frame: the keys held, and every key pressed since the last frame
/// from raylib's queue of presses, which keeps a key pressed and released within one frame that the held state
/// never shows.
/// </summary>
internal static class KeyFeed
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    public static void Feed(Keyboard keyboard)
    {
        foreach (var k in Keys) keyboard.SetDown(k, Raylib.IsKeyDown((KeyboardKey)(int)k));
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (Enum.IsDefined((Key)code)) keyboard.Press((Key)code);
        if (keyboard.WasPressed(Key.Escape)) keyboard.BackPressed = true;
    }
}
