namespace Starword.Engine.UI.Controls;

/// <summary>What an input field holds, which decides how it shows it.</summary>
public enum ContentType
{
    /// <summary>Any text, shown as typed.</summary>
    Standard,

    /// <summary>A secret: shown as one mask character per letter, never copied to the clipboard.</summary>
    Password,
}
