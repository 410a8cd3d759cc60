/*
 * Covers the rules that keep a key map one key to one action. Each test starts from a fresh
 * KeyBindings with its defaults, makes at most one Rebind, and reads the outcome through KeyOf,
 * from action to key, or ActionOf, from key to action. Rebind's result tells whether the key was
 * accepted.
 */
using Stackfall.Engine.Input;
using Stackfall.Game.Input;

namespace Stackfall.Game.Tests.Options;

public class KeyBindingsTests
{
    [Fact]
    public void The_defaults_give_every_action_a_key_of_its_own_and_none_a_reserved_one()
    {
        var keys = new KeyBindings();
        var bound = Enum.GetValues<GameAction>().Select(keys.KeyOf).ToList();
        Assert.Equal(bound.Count, bound.Distinct().Count());
        Assert.DoesNotContain(bound, KeyBindings.Reserved.Contains);
        // The comparison is ordered, so Defaults must list each action once, in the order of the
        // enum's values.
        Assert.Equal(Enum.GetValues<GameAction>(), KeyBindings.Defaults.Select(d => d.Action));
    }

    [Theory]
    [InlineData(GameAction.Fire, Key.Space, GameAction.FastForward, Key.Enter)]
    [InlineData(GameAction.Recall, Key.F, GameAction.Finish, Key.R)]
    [InlineData(GameAction.Ability1, Key.Five, GameAction.Ability5, Key.One)]
    public void Binding_a_taken_key_swaps_it_with_the_action_that_held_it(GameAction action, Key key, GameAction other, Key othersNew)
    {
        var keys = new KeyBindings();
        // In the first case fire holds Enter and takes Space, so fast-forward, which held Space,
        // gets Enter.
        Assert.True(keys.Rebind(action, key));
        Assert.Equal(key, keys.KeyOf(action));
        Assert.Equal(othersNew, keys.KeyOf(other));
        Assert.Equal(action, keys.ActionOf(key));
    }

    [Fact]
    public void Binding_a_free_key_leaves_the_old_one_free()
    {
        var keys = new KeyBindings();
        Assert.True(keys.Rebind(GameAction.Pause, Key.M));
        Assert.Null(keys.ActionOf(Key.P));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Tab)]
    [InlineData(Key.F11)]
    [InlineData(Key.LeftShift)]
    [InlineData(Key.None)]
    [InlineData((Key)12345)]
    public void A_reserved_key_cannot_be_bound(Key key)
    {
        var keys = new KeyBindings();
        // A refusal must also change nothing: fire still has its default, Enter.
        Assert.False(keys.Rebind(GameAction.Fire, key));
        Assert.Equal(Key.Enter, keys.KeyOf(GameAction.Fire));
    }
}
