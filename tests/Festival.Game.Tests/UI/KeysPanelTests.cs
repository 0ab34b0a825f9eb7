/*
 * Drives the key-binding panel through simulated clicks, key presses and pad presses, then checks
 * the binding table, the row labels and the stored preference against each other. The tests go
 * through Open, which starts the menu scene and clicks its way to the panel; a test then clicks a
 * row's button and feeds it an input with Chord or PressPad. Bindings are read from the static
 * GameKeys.Table, so what a test sees is shared state and not something held by the panel. The
 * last test spans two app runs on one data folder.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Tests.UI;

public class KeysPanelTests
{
    /// <summary>
    /// Runs once, before the first use of the class, so registration is done ahead of every
    /// TestApp.Start below.
    /// </summary>
    static KeysPanelTests() => GameBoot.Register();

    /// <summary>
    /// The caller owns the returned app and must dispose it. The info button has to be clicked
    /// before the keys button, and the steps after each click give the UI frames to react before
    /// the next object is used.
    /// </summary>
    static (TestApp App, KeysPanel Panel) Open(string? folder = null)
    {
        var app = TestApp.Start(UConst.SCENE_MENU, dataFolder: folder);
        app.Step(3);
        var menu = EngineObject.FindObjectOfType<MenuSceneUI>()!;
        app.ClickOn(menu.infoBtn!);
        app.Step(2);
        app.ClickOn(menu.keysBtn!);
        app.Step(2);
        Assert.True(menu.keysPanel!.IsShow());
        return (app, menu.keysPanel);
    }

    /// <summary>
    /// Single throws when an action has no row or more than one, so each lookup also checks that
    /// the row is unique.
    /// </summary>
    static KeysPanel.Row RowOf(KeysPanel panel, InputAction action) => panel.rows.Single(r => r.action == action);

    /// <summary>
    /// Ctrl goes down before the key and comes up after it, so the key's press is seen with Ctrl
    /// held. Press and release take separate frames, and two more steps pass before the caller
    /// asserts.
    /// </summary>
    static void Chord(TestApp app, KeyCode key, bool ctrl = false)
    {
        app.Frame(s => { if (ctrl) s.KeyDown(KeyCode.LeftControl); s.KeyDown(key); });
        app.Frame(s => { s.KeyUp(key); if (ctrl) s.KeyUp(KeyCode.LeftControl); });
        app.Step(2);
    }

    static MessageBoxUI Box() => UIManager.Instance.messageBoxUI!;

    [Fact]
    public void Every_action_of_the_table_has_a_row_and_every_row_a_name_in_every_language()
    {
        var (app, panel) = Open();
        using var owned = app;
        // Compares the sequences in order, so a missing, extra or misplaced row fails.
        Assert.Equal(GameKeys.Table.Actions, panel.rows.Select(r => r.action));
        foreach (var a in new[] { GameKeys.Hint, GameKeys.Undo, GameKeys.Redo, GameKeys.BestLine, GameKeys.Launch1, GameKeys.Launch4, GameKeys.Detonate, GameKeys.Screenshot, UIAction.FullScreen })
            Assert.Contains(a, panel.rows.Select(r => r.action));
        Assert.Equal("Ctrl+Z / Backspace", RowOf(panel, GameKeys.Undo).keyText!.Value);
        Assert.Equal("X", RowOf(panel, GameKeys.Undo).padText!.Value);
        foreach (var file in new[] { "English", "Chinese", "ChineseT" })
        {
            // Five levels up lead from the build output folder (bin, configuration, framework)
            // through the project and tests folders to the repository root. The test reads the
            // source language files, so it depends on that folder depth.
            var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "../../../../../src/game/assets/Languages", file + ".txt"));
            var table = LanguageFile.Parse(text, file, out _);
            // A row's name is looked up as "key_" plus the action's name, so an action added to
            // the table needs an entry in all three files.
            foreach (var key in panel.rows.Select(r => "key_" + r.action.Name).Concat(["keys_note", "keys_reset", "keys_press", "keys_press_pad", "keys_none", "keys_swap", "keys_swap_btn"]))
                Assert.True(table.ContainsKey(key), $"{file} lacks {key}");
        }
    }

    [Fact]
    public void A_free_key_binds_at_once_and_a_used_one_asks_and_swaps_only_when_told()
    {
        var (app, panel) = Open();
        using var owned = app;
        var hint = RowOf(panel, GameKeys.Hint);
        app.ClickOn(hint.keyBtn!);
        Assert.True(panel.IsWaiting);
        Assert.Equal(Localization.Instance.GetString("keys_press"), hint.keyText!.Value);
        Chord(app, KeyCode.J);
        Assert.False(panel.IsWaiting);
        Assert.Equal([new KeyChord(KeyCode.J)], GameKeys.Table.KeysOf(GameKeys.Hint));
        Assert.Equal("J", hint.keyText.Value);
        // Checks for the entry as a substring, so the preference may hold other bindings beside
        // it.
        Assert.Contains("Hint=J|", Prefs.GetString(PrefKeys.Keys, ""));

        // Ctrl+Z belongs to undo: asked first; cancelled, nothing moves.
        app.ClickOn(hint.keyBtn!);
        Chord(app, KeyCode.Z, ctrl: true);
        Assert.True(Box().IsShow());
        app.ClickOn(Box().cancelButton!);
        app.Step(2);
        Assert.Equal([new KeyChord(KeyCode.J)], GameKeys.Table.KeysOf(GameKeys.Hint));
        Assert.Equal(new KeyChord(KeyCode.Z, Ctrl: true), GameKeys.Table.KeysOf(GameKeys.Undo)[0]);

        // Asked again and swapped: undo takes J, the hint Ctrl+Z.
        app.ClickOn(hint.keyBtn!);
        Chord(app, KeyCode.Z, ctrl: true);
        app.ClickOn(Box().okButton!);
        app.Step(2);
        Assert.Equal([new KeyChord(KeyCode.Z, Ctrl: true)], GameKeys.Table.KeysOf(GameKeys.Hint));
        // Only the clashing chord changes hands: undo's first slot goes from Ctrl+Z to J, while
        // Backspace in the second slot stays.
        Assert.Equal([new KeyChord(KeyCode.J), KeyCode.Backspace], GameKeys.Table.KeysOf(GameKeys.Undo).Select(k => k));
        Assert.Equal("J / Backspace", RowOf(panel, GameKeys.Undo).keyText!.Value);

        app.ClickOn(panel.resetBtn!);
        Assert.True(GameKeys.Table.IsDefault);
        // The fallback differs from the expected value, so a missing entry fails here: reset has
        // to leave the preference stored.
        Assert.Equal("", Prefs.GetString(PrefKeys.Keys, "x"));
        Assert.Equal("H", hint.keyText.Value);
    }

    [Fact]
    public void Escape_while_waiting_keeps_the_key_and_the_panel_and_the_keys_read_do_nothing_else()
    {
        var (app, panel) = Open();
        using var owned = app;
        var back = RowOf(panel, UIAction.Back);
        app.ClickOn(back.keyBtn!);
        // Escape is Back's own key at this point, so a press that got past the waiting row would
        // close the panel.
        Chord(app, KeyCode.Escape);
        Assert.False(panel.IsWaiting);
        Assert.True(panel.IsShow());
        Assert.Equal([new KeyChord(KeyCode.Escape)], GameKeys.Table.KeysOf(UIAction.Back));

        // Tab, read as a new key for "Back", neither moves the focus nor does anything but bind (it asks: Next has it).
        app.ClickOn(back.keyBtn!);
        Chord(app, KeyCode.Tab);
        Assert.True(Box().IsShow());
        app.ClickOn(Box().okButton!);
        app.Step(2);
        Assert.Equal([new KeyChord(KeyCode.Tab)], GameKeys.Table.KeysOf(UIAction.Back));
        Assert.Equal([new KeyChord(KeyCode.Escape)], GameKeys.Table.KeysOf(UIAction.Next));
        // The new back key closes the panel.
        Chord(app, KeyCode.Tab);
        Assert.False(panel.IsShow());
    }

    [Fact]
    public void A_gamepad_button_is_rebound_the_same_way()
    {
        var (app, panel) = Open();
        using var owned = app;
        var press = RowOf(panel, UIAction.Press);
        app.ClickOn(press.padBtn!);
        // X starts out as undo's button, so the press raises the question; accepting it hands undo
        // the A that Press gives up.
        app.PressPad(PadButton.X);
        app.Step(2);
        Assert.True(Box().IsShow());
        app.ClickOn(Box().okButton!);
        app.Step(2);
        Assert.Equal([PadButton.X], GameKeys.Table.PadsOf(UIAction.Press));
        Assert.Equal([PadButton.A], GameKeys.Table.PadsOf(GameKeys.Undo));
        Assert.Equal("X", press.padText!.Value);
    }

    [Fact]
    public void A_rocket_key_rebound_on_the_panel_launches_after_a_restart_and_the_old_key_does_not()
    {
        // A fresh folder name for each run keeps bindings saved by another run out of this one.
        var folder = Path.Combine(Path.GetTempPath(), "festival-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (app, panel) = Open(folder);
            using (app)
            {
                app.ClickOn(RowOf(panel, GameKeys.Launch1).keyBtn!);
                Chord(app, KeyCode.K);
            }
            using (var again = TestApp.Start(UConst.SCENE_FIREWORKS, dataFolder: folder))
            {
                again.Step(3);
                var launcher = EngineObject.FindObjectOfType<RocketLauncher>()!;
                // The old key has to be tried first: once K has launched a rocket, LastRocket is
                // set and could no longer show that Alpha1 did nothing.
                Chord(again, KeyCode.Alpha1);
                Assert.Null(launcher.LastRocket);
                Chord(again, KeyCode.K);
                Assert.NotNull(launcher.LastRocket);
            }
        }
        finally
        {
            // Runs after both apps are disposed, also when an assertion fails, and removes the
            // folder with its contents.
            Directory.Delete(folder, true);
        }
    }
}
