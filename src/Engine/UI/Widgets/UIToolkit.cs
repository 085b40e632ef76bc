namespace Starword.Engine.UI;

/// <summary>
/// Sets a world up for the interface: the text service (and its font loader, so scene files can
/// name font assets), the pointer dispatcher, the tween system and the interface's drawing pass.
/// Widgets install it when they come alive; a game calls it once at start-up so that scene files
/// naming fonts load before any widget exists.
/// </summary>
public static class UIToolkit
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);

        // Systems run in the order added: pointer reports come before tweens, so a tween started by a
        // click shows its first value in the same frame.
        TextService.Of(world);
        UIInputDispatcher.Of(world);
        TweenSystem.Of(world);
        if (world.GetSystem<UIRenderSystem>() is null)
        {
            world.AddSystem(new UIRenderSystem());
        }
    }
}
