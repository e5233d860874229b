/*
 * Translates a Key into the native key code with one array lookup; the table is filled once, when
 * the class is first used, and a key without an entry comes back as KeyboardKey.Null, which
 * RaylibInput reads as not pressed.
 */
using Kestrel.Engine.Backend;
using Raylib_cs;

namespace Kestrel.Engine.RaylibBackend;

/// <summary>Our key names onto the native key codes; letters, digits and F-keys by offset.</summary>
internal static class KeyMap
{
    private static readonly KeyboardKey[] s_Native = Build();

    /// <summary>
    /// The cast to uint turns a negative value into a huge one, so a single comparison rejects both
    /// ends.
    /// </summary>
    public static KeyboardKey ToNative(Key key) =>
        (uint)key < (uint)s_Native.Length ? s_Native[(int)key] : KeyboardKey.Null;

    private static KeyboardKey[] Build()
    {
        var map = new KeyboardKey[Enum.GetValues<Key>().Max(k => (int)k) + 1];
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Grave] = KeyboardKey.Grave;
        // Relies on the digits being consecutive in both enums: i = 3 maps D0 + 3 to Zero + 3.
        for (int i = 0; i <= 9; i++)
            map[(int)Key.D0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 26; i++)
            map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 12; i++)
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        return map;
    }
}
