using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Desktop.Overlays;

/// <summary>Android's toasts over the game: one at a time near the bottom, each for its duration, in order.</summary>
public sealed class ToastView : Component
{
    public const string ObjectName = "HostToasts";
    public const float ShortSeconds = 2f;
    public const float LongSeconds = 3.5f;

    private readonly Queue<(string Text, float Seconds)> _waiting = new();
    private SceneObject _pill = null!;
    private Text _label = null!;
    private float _left;

    /// <summary>The toast on screen now, or null.</summary>
    public string? Showing { get; private set; }

    public static void Show(GameContext game, string text, bool isLong) =>
        OverlayLayer.OnGameThread(game, () => OverlayLayer.Ensure<ToastView>(game, ObjectName, 30).Enqueue(text, isLong ? LongSeconds : ShortSeconds));

    protected override void OnCreate()
    {
        _pill = UiBuild.Image("Toast", SceneObject, new Vector2(0f, -620f), new Vector2(900f, 130f), new Color(0.1f, 0.1f, 0.12f, 0.85f)).SceneObject;
        _pill.GetComponent<Image>()!.RaycastTarget = false;
        _label = UiBuild.Label("Text", _pill, Vector2.Zero, new Vector2(860f, 110f), "", 48, OverlayWidgets.Ink);
        _pill.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (Showing is null) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f) Next();
    }

    private void Enqueue(string text, float seconds)
    {
        _waiting.Enqueue((text, seconds));
        if (Showing is null) Next();
    }

    private void Next()
    {
        if (!_waiting.TryDequeue(out var toast))
        {
            Showing = null;
            _pill.SetActive(false);
            return;
        }
        Showing = toast.Text;
        _left = toast.Seconds;
        _label.Value = toast.Text;
        _pill.SetActive(true);
    }
}
