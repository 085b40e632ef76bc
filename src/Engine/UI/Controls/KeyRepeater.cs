namespace Starword.Engine.UI.Controls;

/// <summary>
/// Key repeat for editing keys held down (Backspace, arrows): the first press fires at once, then
/// after a pause the key fires at a steady rate, in real time, until it is released.
/// </summary>
internal sealed class KeyRepeater
{
    public const float Delay = 0.45f;
    public const float Interval = 0.05f;

    private KeyCode _key;
    private float _held;
    private float _next;

    /// <summary>Whether <paramref name="key"/> acts this frame; ask once per key per frame.</summary>
    public bool Fires(InputState input, KeyCode key, float realDelta)
    {
        if (input.GetKeyDown(key))
        {
            _key = key;
            _held = 0f;
            _next = Delay;
            return true;
        }

        if (_key != key)
        {
            return false;
        }

        if (!input.GetKey(key))
        {
            _key = KeyCode.None;
            return false;
        }

        _held += realDelta;
        if (_held >= _next)
        {
            _next += Interval;
            return true;
        }

        return false;
    }
}
