namespace Hydrant.Engine.UI;

/// <summary>
/// The text of the last value shown: a display refreshed every frame formats (and makes a new string)
/// only when its value changes, so a running level leaves no garbage behind.
/// </summary>
public sealed class TextCache<T>(Func<T, string> format) where T : IEquatable<T>
{
    private T _value = default!;
    private string? _text;

    public string Of(T value)
    {
        if (_text is null || !value.Equals(_value))
        {
            _value = value;
            _text = format(value);
        }
        return _text;
    }
}
