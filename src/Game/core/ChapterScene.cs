namespace Starword.Game.Core;

/// <summary>One game scene of the tale and the stages it holds, so a stored stage finds its scene.</summary>
public sealed class ChapterScene
{
    /// <summary>The scene's name.</summary>
    public string Scene = "";

    /// <summary>The names of the scene's stages (as the progress stores them: "00", "10", ...).</summary>
    public string[] Stages = [];
}
