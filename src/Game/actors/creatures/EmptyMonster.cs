namespace Starword.Game.Actors;

/// <summary>
/// A monster that is never seen alive: before its first frame it drops its word where it stands
/// and is removed, so a stage can lay a word on the ground through the monster spawn list.
/// </summary>
public class EmptyMonster : Monster
{
    /// <inheritdoc/>
    protected override void Start()
    {
        base.Start();
        Die();
    }
}
