using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Story;

namespace Starword.Game.Toolkit;

/// <summary>
/// The keyboard map of a game scene: direction keys move the hero, X throws, Space jumps, P or Esc
/// pauses, M mutes the music, and T, I, O and P drive the word game. Keys come through
/// <see cref="ExtendedInput"/>, so the on-screen buttons drive the same commands. Nothing works
/// while the word panel is open (it reads its own keys then) or while <see cref="CanMove"/> is
/// cleared; several keys may act in one frame, in the map's order.
/// </summary>
public sealed class InputController : Component
{
    // Written out rather than negated, so no axis carries a negative zero.
    private static readonly Vector3 Up = new(0f, 1f, 0f);
    private static readonly Vector3 Down = new(0f, -1f, 0f);
    private static readonly Vector3 Right = new(1f, 0f, 0f);
    private static readonly Vector3 Left = new(-1f, 0f, 0f);

    /// <summary>The hero the keys drive.</summary>
    public Actor? Character;

    /// <summary>The pause menu, shown exactly while the controller holds the game.</summary>
    public SceneObject? Menu;

    /// <summary>The word game that T, I, O and P steer.</summary>
    public StoryMode? wMode;

    /// <summary>The game is held by the P key. Kept apart from the pause button's flag of the same name.</summary>
    public static bool Pause;

    /// <summary>The game is over: P no longer pauses.</summary>
    public static bool EndGame;

    /// <summary>
    /// Whether pausing is over for this scene: the controller's own flag, or the one the life
    /// panel and the end of the tale raise on the pause button. Either means no key may hold or
    /// release the game, so a pause menu can never open behind the game-over panel.
    /// </summary>
    public static bool PauseLocked => EndGame || PauseButton.EndGame;

    /// <summary>Cleared by the word game while the hero must not act; gates every key of the map.</summary>
    public static bool CanMove = true;

    /// <summary>Puts the flags back as a run starts (tests run many worlds in one process).</summary>
    internal static void ResetStatics()
    {
        Pause = false;
        EndGame = false;
        CanMove = true;
    }

    /// <summary>
    /// Holds (<paramref name="pause"/> true) or releases the game and shows the pause menu exactly
    /// while it is held; the pause menu's button to go on playing releases through here. Does
    /// nothing once the game is over.
    /// </summary>
    public void SetPause(bool pause)
    {
        if (PauseLocked)
        {
            return;
        }

        Pause = pause;
        Time.TimeScale = pause ? 0f : 1f;
        Menu?.SetActive(pause);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        // Leaving the scene while P holds the game (the pause menu's button back to the menu):
        // the next scene starts running, and its first P pauses rather than undoes this hold.
        if (Pause)
        {
            Pause = false;
            if (World is { } world)
            {
                world.Clock.TimeScale = 1f;
            }
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (StoryMode.Active || !CanMove)
        {
            return;
        }

        // A figure that has handed over to another (the hero on his mount) or waits in another
        // stage leaves the keys to the controller of the figure now played; two controllers
        // reading P or M in one frame would undo each other's press.
        if (Character is { } driven && (driven.IsDestroyed || !driven.SceneObject.ActiveInHierarchy))
        {
            return;
        }

        if (Character is { IsDestroyed: false } hero)
        {
            if (ExtendedInput.GetKey(KeyCode.UpArrow) || ExtendedInput.GetKey(KeyCode.W))
            {
                hero.Direction = new Vector2(hero.Direction.X, 1f);
                hero.Move(Up);
            }

            if (ExtendedInput.GetKey(KeyCode.DownArrow) || ExtendedInput.GetKey(KeyCode.S))
            {
                hero.Direction = new Vector2(hero.Direction.X, -1f);
                hero.Move(Down);
            }

            if (ExtendedInput.GetKey(KeyCode.RightArrow) || ExtendedInput.GetKey(KeyCode.D))
            {
                hero.Direction = new Vector2(1f, hero.Direction.Y);
                hero.Move(Right);
            }

            if (ExtendedInput.GetKey(KeyCode.LeftArrow) || ExtendedInput.GetKey(KeyCode.A))
            {
                hero.Direction = new Vector2(-1f, hero.Direction.Y);
                hero.Move(Left);
            }

            if (ExtendedInput.GetKeyDown(KeyCode.X))
            {
                hero.Shoot();
            }

            if (ExtendedInput.GetKeyDown(KeyCode.Space))
            {
                hero.Jump();
            }
        }

        // Esc is the key a child's parent tries first; it holds and releases the game like P.
        if ((ExtendedInput.GetKeyDown(KeyCode.P) || ExtendedInput.GetKeyDown(KeyCode.Escape)) && Enabled)
        {
            SetPause(!Pause);
        }

        if (ExtendedInput.GetKeyDown(KeyCode.M))
        {
            SoundManager.MusicVolume = SoundManager.MusicVolume != 0f ? 0f : 1f;
        }

        if (wMode is { } mode)
        {
            if (ExtendedInput.GetKeyDown(KeyCode.T))
            {
                mode.ToggleMode();
            }

            if (ExtendedInput.GetKeyDown(KeyCode.I))
            {
                mode.MoveSelection(0);
            }

            if (ExtendedInput.GetKeyDown(KeyCode.O))
            {
                mode.MoveSelection(1);
            }

            if (ExtendedInput.GetKeyDown(KeyCode.P))
            {
                mode.MoveSelection(2);
            }
        }
    }
}
