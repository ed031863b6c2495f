using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.UI;

/// <summary>A text label. Writing the same text again is free, so a label may be set every frame.</summary>
public class Text : Component
{
    private string _value = "";

    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }
}
