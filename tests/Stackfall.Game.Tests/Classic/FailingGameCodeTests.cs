/*
 * Guards the other scene tests: an exception thrown in a component's Update must come out of the
 * host's Frame call, naming the component, method and object, so that broken game code cannot pass
 * unnoticed.
 */
namespace Stackfall.Game.Tests.Classic;

public class FailingGameCodeTests
{
    private sealed class Breaks : Component
    {
        protected override void Update() => throw new InvalidOperationException("broken step");
    }

    [Fact]
    public void A_classic_level_whose_code_throws_fails_the_test_that_plays_it()
    {
        var f = new ClassicLevelFixture(3, "11,11-00,00-;100");
        // One frame runs without trouble first, so the failure can only come from the component
        // added next.
        f.Host.Frame();
        f.Gm.Owner.AddComponent<Breaks>();
        var e = Assert.Throws<CallbackFailedException>(f.Host.Frame);
        Assert.Equal("Breaks.Update on 'GameManager'", e.Where);
        Assert.Equal("broken step", e.InnerException!.Message);
    }
}
