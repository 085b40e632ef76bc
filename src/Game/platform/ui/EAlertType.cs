namespace Pelmo.Framework.UI;

/// <summary>The kinds of message the alert panel shows; each has its own look, label and sound.</summary>
public enum EAlertType
{
    None = 0,
    Progress = 1,
    Success = 2,
    Error = 3,
}
