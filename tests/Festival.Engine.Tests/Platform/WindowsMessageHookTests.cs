/*
 * Checks the two steps from a Windows key message to a KeyCode: WindowsMessageHook.KeyNumber makes
 * the window library's number, and RaylibKeys.FromRaylib turns that into the game's key. One test
 * tries known pairs, the other sweeps the virtual keys for gaps.
 */
using Festival.Engine;

namespace Festival.Engine.Tests.Platform;

/// <summary>The Windows message path hands the game the same key numbers as the window library's callbacks.</summary>
public class WindowsMessageHookTests
{
    /// <summary>
    /// Left and right modifiers share one virtual key. Shift is told apart by scan code (0x2A or
    /// 0x36), Ctrl by the extended flag, as its scan code is 0x1D on both sides.
    /// </summary>
    [Theory]
    [InlineData(0x41, 0, false, KeyCode.A)]
    [InlineData(0x5A, 0, false, KeyCode.Z)]
    [InlineData(0x30, 0, false, KeyCode.Alpha0)]
    [InlineData(0x70, 0, false, KeyCode.F1)]
    [InlineData(0x7B, 0, false, KeyCode.F12)]
    [InlineData(0x25, 0, false, KeyCode.LeftArrow)]
    [InlineData(0x28, 0, false, KeyCode.DownArrow)]
    [InlineData(0x0D, 0, false, KeyCode.Return)]
    [InlineData(0x1B, 0, false, KeyCode.Escape)]
    [InlineData(0x08, 0, false, KeyCode.Backspace)]
    [InlineData(0x10, 0x2A, false, KeyCode.LeftShift)]
    [InlineData(0x10, 0x36, false, KeyCode.RightShift)]
    [InlineData(0x11, 0x1D, false, KeyCode.LeftControl)]
    [InlineData(0x11, 0x1D, true, KeyCode.RightControl)]
    [InlineData(0x12, 0x38, true, KeyCode.RightAlt)]
    [InlineData(0xBD, 0, false, KeyCode.Minus)]
    [InlineData(0xBF, 0, false, KeyCode.Slash)]
    public void A_virtual_key_reads_as_the_key_the_game_knows(int virtualKey, int scanCode, bool extended, KeyCode expected)
        => Assert.Equal(expected, RaylibKeys.FromRaylib(WindowsMessageHook.KeyNumber(virtualKey, scanCode, extended)));

    [Fact]
    public void Every_key_the_game_reads_has_a_virtual_key()
    {
        var reached = new HashSet<KeyCode>();
        for (int vk = 1; vk < 256; vk++)
            foreach (var (scan, extended) in new[] { (0, false), (0x36, false), (0, true) })
                reached.Add(RaylibKeys.FromRaylib(WindowsMessageHook.KeyNumber(vk, scan, extended)));
        // A key added to RaylibKeys.Map that KeyNumber cannot produce fails here and is named in
        // the message.
        var missing = RaylibKeys.Map.Select(m => m.Code).Where(c => !reached.Contains(c)).ToArray();
        Assert.True(missing.Length == 0, "no virtual key for " + string.Join(", ", missing));
    }
}
