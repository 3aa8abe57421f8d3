/*
 * Checks which screens UIManager opens and closes on a state change, and how it finds a screen by
 * its class. Each test registers the states, builds its screens and adds the UIManager to a
 * TestGame, and only then starts it, because the start is what makes the manager act on them.
 * xUnit creates the class anew for each test, so the scenes do not mix.
 */
using Tessel;

namespace Cellblock.Game.Tests;

public sealed class ScreenTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private T AddScreen<T>(string name, bool openWithState, params GameStateID[] states)
        where T : UIScreen, new()
    {
        var node = game.Scene.Create(name);
        node.AddChild("panel");
        var screen = node.AddComponent<T>();
        screen.shouldOpenWithState = openWithState;
        screen.statesToOpenWith = states;
        return screen;
    }

    [Fact]
    public void Every_state_change_closes_all_screens_then_opens_those_listed_for_the_new_state()
    {
        game.AddState(GameStateID.Loading);
        game.AddState(GameStateID.Game);
        var onGame = AddScreen<UIScreen>("on game", true, GameStateID.Game);
        var onLoading = AddScreen<UIScreen>("on loading", true, GameStateID.Loading);
        // Lists both states but has the flag off, so neither change may open it.
        var manual = AddScreen<UIScreen>("manual", false, GameStateID.Game, GameStateID.Loading);
        var hud = game.Scene.Create("hud");
        // Nothing ever opened this screen, so finding the inactive hud switched on after the start
        // shows that the closing pass reaches closed screens too.
        manual.elementsToShowOnHide = [hud];
        hud.SetActive(false);

        // Created after the bootstrap: only its start order puts it first.
        game.Scene.Create("ui").AddComponent<UIManager>();
        game.Start();

        Assert.True(onGame.screen!.ActiveSelf);
        Assert.False(onLoading.screen!.ActiveSelf);
        Assert.False(manual.screen!.ActiveSelf);
        Assert.True(hud.ActiveSelf);

        // Opened by hand so that the change to Loading has something to close.
        manual.Open();
        onLoading.Open();
        game.Bootstrap.ChangeGameState(GameStateID.Loading);

        Assert.False(onGame.screen.ActiveSelf);
        Assert.True(onLoading.screen.ActiveSelf);
        Assert.False(manual.screen.ActiveSelf);
        // The three screens are plain UIScreen objects, and the table by type stays empty for
        // those.
        Assert.Empty(UIManager.Instance!.uiScreensByType);
    }

    [Fact]
    public void Screens_of_derived_classes_are_registered_injected_and_subscribed_once_each()
    {
        game.AddState(GameStateID.Loading);
        game.AddState(GameStateID.Game);
        var screen = AddScreen<CountingScreen>("counting", false);
        game.Scene.Create("ui").AddComponent<UIManager>();
        game.Start();

        Assert.Same(screen, UIManager.GetUIScreen<CountingScreen>());
        Assert.Contains(screen, game.Bootstrap.itemsToInject);
        Assert.Equal(1, screen.subscribed);
        UIManager.OpenScreen<CountingScreen>();
        Assert.True(screen.screen!.ActiveSelf);
        UIManager.CloseScreen<CountingScreen>();
        Assert.False(screen.screen.ActiveSelf);
        // No OtherScreen was added, and the lookup throws instead of returning null.
        Assert.Throws<KeyNotFoundException>(UIManager.GetUIScreen<OtherScreen>);
    }

    [Fact]
    public void Two_screens_of_one_derived_class_are_refused()
    {
        game.AddState(GameStateID.Loading);
        game.AddState(GameStateID.Game);
        AddScreen<CountingScreen>("one", false);
        AddScreen<CountingScreen>("two", false);
        game.Scene.Create("ui").AddComponent<UIManager>();
        // The refusal is collected in Host.Errors during the step, so the test reads it there.
        game.Host.Step();

        Assert.Contains(game.Host.Errors, e => e is InvalidOperationException && e.Message.Contains("Two CountingScreen", StringComparison.Ordinal));
    }
}
