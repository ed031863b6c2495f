using System.Globalization;

namespace PebbleRise.Core;

/// <summary>The decimal text of a number that is shown every frame but changes rarely: built only on a change.</summary>
public sealed class CachedNumberText
{
    private int _value;
    private string _text = "0";

    public string For(int value)
    {
        if (value != _value)
        {
            _value = value;
            _text = value.ToString(CultureInfo.InvariantCulture);
        }
        return _text;
    }
}
