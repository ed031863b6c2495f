using PebbleRise.Engine.Core;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Playfield;

/// <summary>Blends the camera's sky (and with it the fog, which takes the sky's colours) towards the theme the track wears, so a colour wave recolours the world.</summary>
public sealed class SkyTheme : GameComponent
{
    /// <summary>Share of the remaining difference closed per second.</summary>
    public float BlendRate { get; private set; } = 1.5f;

    private Camera _camera = null!;

    /// <summary>The game whose track's theme the sky follows, given by the builder.</summary>
    public void Wire(GameManager game) => WireGame(game);

    protected override void OnStart()
    {
        _camera = GetComponent<Camera>() ?? throw new InvalidOperationException("the sky needs a camera");
        Apply(PlayTheme.At(0), 1f);
    }

    protected override void OnUpdate()
    {
        if (Game.Track is not { } track) return;
        Apply(PlayTheme.At(track.CurrentTextureIndex), MathF.Min(1f, BlendRate * Time.DeltaTime));
    }

    private void Apply(PlayTheme theme, float t)
    {
        _camera.SkyTopColor = Color.Lerp(_camera.SkyTopColor, theme.SkyTop, t);
        _camera.SkyBottomColor = Color.Lerp(_camera.SkyBottomColor, theme.SkyBottom, t);
    }
}
