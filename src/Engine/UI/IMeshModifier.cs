namespace PebbleRise.Engine.UI;

/// <summary>
/// A component on the same object as a <see cref="Graphic"/> that rewrites its mesh each time the graphic rebuilds
/// it, before it is drawn. It moves corners in place; it is not called every frame.
/// </summary>
public interface IMeshModifier
{
    void ModifyMesh(UiMesh mesh);
}
