using Starword.Engine;

namespace Starword.App.Demo;

/// <summary>A trigger volume of the demo that shows whether something stands in it by its sprite's tint.</summary>
public sealed class TintOnTrigger : Component
{
    /// <summary>Tint while nothing is inside.</summary>
    public Color Outside = new(0.35f, 0.7f, 1f, 0.45f);

    /// <summary>Tint while something is inside.</summary>
    public Color Inside = new(1f, 0.55f, 0.2f, 0.75f);

    private SpriteRenderer? _sprite;
    private int _inside;

    /// <summary>Number of volumes inside now.</summary>
    public int Occupants => _inside;

    protected override void Awake()
    {
        _sprite = GetComponent<SpriteRenderer>();
        Apply();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        _inside++;
        Apply();
    }

    protected override void OnTriggerExit(Collider other)
    {
        _inside = Math.Max(0, _inside - 1);
        Apply();
    }

    private void Apply()
    {
        if (_sprite is not null)
        {
            _sprite.Tint = _inside > 0 ? Inside : Outside;
        }
    }
}
