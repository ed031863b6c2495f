using PebbleRise.Core;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Screens;

/// <summary>
/// The guide before every run: the ball waits on the track and a hand slides left and right until the first
/// touch starts the run. On the player's very first run it reports how long they looked at it.
/// </summary>
public sealed class Start2Panel : BasePanel
{
    public SceneObject bgObj = null!;
    public TapMove tapMove = null!;
    public float speed = 150f;
    public float distance = 200f;
    public GameTimer m_timer = new(TimerType.Add);

    protected override void OnStart()
    {
        tapMove = Child<TapMove>("Bg/Tap");
        bgObj = Find("Bg");
        Subscribe(GameStateEvent);
        bgObj.SetActive(false);
    }

    protected override void OnUpdate() => m_timer.SetTimer(Time.DeltaTime);

    public void GameStateEvent(GameState state)
    {
        if (state == GameState.Start2)
        {
            if (!isShow)
            {
                m_timer.StartTimer(0);
                bgObj.SetActive(true);
            }
            Show();
            tapMove.PlayAnimation(speed, distance);
            return;
        }

        if (isShow)
        {
            m_timer.StopTimer();
            if (Game.PlayGameNum == 1)
            {
                Log.Info("首次游戏第二个开始界面停留时长:" + m_timer.GetTime);
                PanelAnalytics.Record("0016 First Guide Stay Time", m_timer.GetTime);
            }
            bgObj.SetActive(false);
        }
        Hide();
    }
}
