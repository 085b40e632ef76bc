using System.Collections;
using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;

namespace Starword.Game.Actors;

/// <summary>
/// The time of day of the current scene: tints every lit sprite with the colour of the phase, fades
/// the tint from phase to phase and moves a sun and a moon across the sky.
/// <para>The lit sprites are the world's <see cref="SpriteLights"/> registry: lit animators join and
/// leave it by themselves, and it outlives scene changes, so it gathers the lit sprites of whatever
/// scene is loaded.</para>
/// </summary>
public sealed class DayCycle : Component
{
    private static DayCycle? _instance;
    private static Color _currentColor = Color.White;

    /// <summary>When true, sprites are not tinted; overwritten by every <see cref="ForceChange"/>.</summary>
    public bool IgnoreLighting;

    /// <summary>The sky bodies.</summary>
    public SceneObject? Sun;

    /// <summary>The sky bodies.</summary>
    public SceneObject? Moon;

    /// <summary>Local position of a sky body high in the sky.</summary>
    public Vector3 Top;

    /// <summary>Local position of a sky body at the horizon.</summary>
    public Vector3 Middle;

    /// <summary>Local position of a sky body below the horizon.</summary>
    public Vector3 Buttom;

    public Color DayColor;
    public Color DuskColor;
    public Color NightColor;
    public Color DawnColor;

    /// <summary>Seconds of one phase change (colour fade and sky body movement).</summary>
    public float PhaseTime;

    private DayState _state;
    private DayState _target;
    private bool _isChanging;
    private SpriteLights? _lights;

    /// <summary>
    /// The day cycle of the scene, or none. Writing assigns only when none is set; a newly created
    /// day cycle takes the place directly.
    /// </summary>
    public static DayCycle? Instance
    {
        get => _instance;
        set
        {
            if (_instance is null)
            {
                _instance = value;
            }
        }
    }

    /// <summary>The tint being applied to lit sprites.</summary>
    public static Color CurrentColor => _currentColor;

    /// <summary>
    /// The current phase. Writing a phase starts a gradual change towards it (or retargets the running
    /// one at its next phase boundary); a value outside the enumeration is ignored.
    /// </summary>
    public DayState CurrentState
    {
        get => _state;
        set
        {
            if ((uint)value > (uint)DayState.None)
            {
                return;
            }

            _target = value;
            if (!_isChanging)
            {
                StartRoutine(ChangePhase());
            }
        }
    }

    /// <summary>True while a gradual change runs.</summary>
    public bool IsChanging => _isChanging;

    /// <summary>Adds a sprite to the lit sprites and tints it with the current colour when lighting applies.</summary>
    public static void RegisterSprite(SpriteAnimator sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        SpriteLights.Of(sprite.World ?? World.Current).Register(sprite);
        TintNewcomer(sprite);
    }

    /// <summary>Removes a sprite from the lit sprites; one that is not there is ignored.</summary>
    public static void UnRegisterSprite(SpriteAnimator sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        SpriteLights.Of(sprite.World ?? World.Current).Unregister(sprite);
    }

    /// <summary>Jumps to a phase at once: colour, sky bodies and tint. A running change goes on from there.</summary>
    public void ForceChange(DayState state, bool ignoreLighting)
    {
        IgnoreLighting = ignoreLighting;
        _state = state;
        _currentColor = GetColor(state);
        switch (state)
        {
            case DayState.Day:
                Place(Sun, Top);
                Place(Moon, Buttom);
                break;
            case DayState.Dusk:
                Place(Sun, Middle);
                break;
            case DayState.Night:
                Place(Moon, Top);
                Place(Sun, Buttom);
                break;
            case DayState.Dawn:
                Place(Moon, Middle);
                break;
        }

        if (!IgnoreLighting)
        {
            Lights.SetLightColor(_currentColor);
        }
    }

    /// <summary>Forgets the scene's day cycle and the tint (tests start from a clean slate).</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        _currentColor = Color.White;
    }

    protected override void Awake()
    {
        _instance = this;
        _lights = SpriteLights.Of(World!);
        _lights.Added += TintNewcomer;
    }

    protected override void OnDisable()
    {
        // Deactivating the object stops the change routine without letting it finish; without this a
        // later phase write would never start a new one. Disabling only the component leaves the
        // routine running, so the flag stays.
        if (!SceneObject.ActiveInHierarchy)
        {
            _isChanging = false;
        }
    }

    protected override void OnDestroy()
    {
        ForceChange(DayState.None, false);
        if (_lights is not null)
        {
            _lights.Added -= TintNewcomer;
        }

        if (_instance == this)
        {
            _instance = null;
        }
    }

    private SpriteLights Lights => _lights ??= SpriteLights.Of(World!);

    private static void TintNewcomer(SpriteAnimator sprite)
    {
        if (_instance is { IgnoreLighting: false })
        {
            sprite.LightColor = _currentColor;
        }
    }

    private static bool IsPhase(DayState state) => (uint)state < (uint)DayState.None;

    private static DayState Next(DayState state) => (DayState)(((int)state + 1) % 4);

    private static void Place(SceneObject? body, Vector3 localPosition)
    {
        if (body is not null)
        {
            body.Transform.LocalPosition = localPosition;
        }
    }

    private Color GetColor(DayState state) => state switch
    {
        DayState.Day => DayColor,
        DayState.Dusk => DuskColor,
        DayState.Night => NightColor,
        DayState.Dawn => DawnColor,
        _ => Color.White,
    };

    private IEnumerator ChangePhase()
    {
        _isChanging = true;
        while (_state != _target)
        {
            // None lies outside the phase order: going towards it, or starting from it, could never
            // arrive by stepping forwards, so such a change is a jump, as a forced change would do.
            if (!IsPhase(_state) || !IsPhase(_target))
            {
                ForceChange(_target, IgnoreLighting);
                break;
            }

            Color start = GetColor(_state);
            _state = Next(_state);
            Color end = GetColor(_state);
            MoveSunMoon();
            if (!IgnoreLighting)
            {
                float elapsed = 0f;
                while (elapsed < PhaseTime)
                {
                    _currentColor = Color.Lerp(start, end, elapsed / PhaseTime);
                    Lights.SetLightColor(_currentColor);
                    elapsed += Time.DeltaTime;
                    yield return null;
                }
            }
        }

        _isChanging = false;
    }

    private void MoveSunMoon()
    {
        switch (_state)
        {
            case DayState.Day:
                Move(Sun, Top);
                Move(Moon, Buttom);
                break;
            case DayState.Dusk:
                Move(Sun, Middle);
                break;
            case DayState.Night:
                Move(Moon, Top);
                Move(Sun, Buttom);
                break;
            case DayState.Dawn:
                Move(Moon, Middle);
                break;
        }
    }

    private void Move(SceneObject? body, Vector3 localPosition)
    {
        if (body is not null)
        {
            Tween.Position(body, localPosition, PhaseTime).Start();
        }
    }
}
