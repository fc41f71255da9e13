/*
 * Checks how KeyboardMap turns Raylib's keys into the game's keys under the player's bindings.
 * Each test makes in-memory settings, changes them where it needs to, and calls Update to carry
 * them into the map before asking it anything. The map is read in two ways that have to agree:
 * GameKey answers for one pressed key, and the rows behind Count and the indexer serve held keys.
 */
using Glazerun.Desktop.Hosting;
using Glazerun.Platform.Input;
using Glazerun.Platform.Settings;
using Raylib_cs;
using Key = Glazerun.Platform.Input.Key;

namespace Glazerun.Tests.Desktop;

public sealed class KeyboardMapTests
{
    /// <summary>
    /// Single throws unless exactly one binding plays the key, so a test cannot run on with a
    /// missing or doubled one.
    /// </summary>
    private static KeyBinding Binding(Key plays) => PlayerSettings.KeyBindings.Single(b => b.Plays == plays);

    [Theory]
    [InlineData(KeyboardKey.Left, Key.Left)]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.KpEnter, Key.KeypadEnter)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.J, Key.None)]
    public void WithoutBindings_EachKeyPlaysItsDefault(KeyboardKey pressed, Key plays)
    {
        var map = new KeyboardMap();

        map.Update(PlayerSettings.InMemory());

        Assert.Equal(plays, map.GameKey(pressed));
    }

    [Fact]
    public void ABoundKey_TakesThePlaceOfTheDefault_AndTheOtherKeysStayAsTheyWere()
    {
        var settings = PlayerSettings.InMemory();
        var map = new KeyboardMap();
        settings.Bind(Binding(Key.Left), 'J');
        settings.Bind(Binding(Key.Enter), KeyCodeNames.Space);

        map.Update(settings);

        // In order: J has taken over Left, so the left arrow plays nothing; A and Right are
        // untouched; Space has taken over Enter, so Enter plays nothing.
        Assert.Equal(
            [Key.Left, Key.None, Key.A, Key.Right, Key.Enter, Key.None],
            [map.GameKey(KeyboardKey.J), map.GameKey(KeyboardKey.Left), map.GameKey(KeyboardKey.A), map.GameKey(KeyboardKey.Right), map.GameKey(KeyboardKey.Space), map.GameKey(KeyboardKey.Enter)]);
        Assert.Equal(KeyboardKey.Space, map.EnterKey);
        // Held keys are read through the table: J is the one row that plays Left.
        Assert.Equal([KeyboardKey.J], Enumerable.Range(0, map.Count).Select(i => map[i]).Where(r => r.To == Key.Left).Select(r => r.From));
    }

    [Fact]
    public void AChangeOfBindings_IsTakenOnTheNextUpdate_AndResetBringsTheDefaultsBack()
    {
        var settings = PlayerSettings.InMemory();
        var map = new KeyboardMap();
        map.Update(settings);

        settings.Bind(Binding(Key.Escape), 'P');
        map.Update(settings);
        Assert.Equal(Key.Escape, map.GameKey(KeyboardKey.P));

        // The same map is updated a third time, so a row left over from the P binding would show
        // here: P has to play P again, not Escape.
        settings.ResetToDefaults();
        map.Update(settings);
        Assert.Equal(Key.Escape, map.GameKey(KeyboardKey.Escape));
        Assert.Equal(Key.P, map.GameKey(KeyboardKey.P));
    }

    [Theory]
    [InlineData(Key.Escape, 'A', Key.A)]
    [InlineData(Key.Escape, 'W', Key.W)]
    [InlineData(Key.Tab, KeyCodeNames.Space, Key.Space)]
    [InlineData(Key.PageUp, 'R', Key.R)]
    [InlineData(Key.Enter, 'D', Key.D)]
    [InlineData(Key.Right, KeyCodeNames.Up, Key.Up)]
    public void AKeyThatAlsoHasADefaultJob_PlaysOnlyWhatItIsBoundTo(Key action, int code, Key itsDefault)
    {
        var settings = PlayerSettings.InMemory();
        var map = new KeyboardMap();
        settings.Bind(Binding(action), code);

        map.Update(settings);

        // The cast works because Raylib numbers its letter keys by their ASCII capitals: 'A' and
        // KeyboardKey.A are both 65.
        Assert.Equal(action, map.GameKey((KeyboardKey)code));
        // Held keys are read through the table: the key heads no row of its old job, so it does not do both.
        var rows = Enumerable.Range(0, map.Count).Select(i => map[i]).ToList();
        Assert.DoesNotContain(((KeyboardKey)code, itsDefault), rows);
        // Enter is the exception: even when bound it has no row in the table, so the expected list
        // is empty. EnterKey names its key instead.
        Assert.Equal(action == Key.Enter ? [] : [(KeyboardKey)code], rows.Where(r => r.To == action).Select(r => r.From));
    }
}
