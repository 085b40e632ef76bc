namespace Starword.Game.Toolkit;

/// <summary>Layout of the on-screen action buttons: <see cref="TypeA"/> throw and pick, <see cref="TypeB"/> throw and jump.</summary>
public enum ControlScheme
{
    TypeA = 0,
    TypeB = 1,
}
