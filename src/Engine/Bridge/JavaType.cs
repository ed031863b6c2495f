namespace PebbleRise.Engine.Bridge;

/// <summary>The Java type of a value or a parameter, as far as the bridge tells overloads apart.</summary>
public enum JavaType
{
    /// <summary>A method's result when it returns nothing.</summary>
    Void,

    /// <summary>The null reference; it fits any String or Object parameter.</summary>
    Null,
    Boolean,
    Int,
    Long,
    String,
    Object,
}
