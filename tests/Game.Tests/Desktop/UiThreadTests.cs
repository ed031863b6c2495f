using PebbleRise.Game.Host;

namespace PebbleRise.Game.Tests.Desktop;

public sealed class UiThreadTests
{
    [Fact]
    public void Work_for_androids_ui_thread_runs_on_the_hosts_ui_thread_not_the_game_thread()
    {
        using var scene = new DesktopHostScene();
        int ranOn = -1;
        AndroidUtil.RunOnUiThread(() => ranOn = Environment.CurrentManagedThreadId);
        scene.Host.UiThread.Drain();
        Assert.Equal(scene.Host.UiThread.ManagedThreadId, ranOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, ranOn);
    }
}
