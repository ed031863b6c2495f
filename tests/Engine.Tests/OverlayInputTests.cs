using PebbleRise.Engine.Controls;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Tests;

public class OverlayInputTests
{
    /// <summary>A screen of the platform in front of the game: it takes the input while open and closes on the back key.</summary>
    private sealed class FrontScreen : Component
    {
        public bool IsOpen { get; private set; }

        public void Open()
        {
            IsOpen = true;
            Input.Blocked = true;
        }

        protected override void OnUpdate()
        {
            if (!IsOpen || !Input.Raw.GetKeyDown(Key.Escape)) return;
            IsOpen = false;
            Input.Blocked = false;
        }
    }

    private sealed class BackKeyCounter : Component
    {
        public int Presses { get; private set; }

        protected override void OnUpdate()
        {
            if (Input.GetKeyDown(Key.Escape)) Presses++;
        }
    }

    [Fact]
    public void The_back_key_that_closes_a_platform_screen_does_not_reach_the_game()
    {
        using var scene = new TestScene(1f / 60f);
        var game = new SceneObject("Game").AddComponent<BackKeyCounter>();
        var front = new SceneObject("Front", scene.Run.Loop.Overlay).AddComponent<FrontScreen>();
        scene.Run.Step();
        front.Open();

        scene.Run.PressKey(Key.Escape);
        Assert.False(front.IsOpen);
        Assert.Equal(0, game.Presses);

        scene.Run.PressKey(Key.Escape);
        Assert.Equal(1, game.Presses);
    }
}
