namespace Starword.Game.Story;

/// <summary>One chapter of the storybook: where it is played and which sentences it tells.</summary>
public sealed class StoryOrder
{
    /// <summary>The stage where the chapter is played; the game resumes there from the chapter's page.</summary>
    public string StageName = "";

    /// <summary>Number of the chapter's first sentence.</summary>
    public int StoryIndex;

    /// <summary>Number of sentences of the chapter.</summary>
    public int StoryCount;
}
