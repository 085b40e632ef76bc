/*
 * Starts the client offline once per language, gathers the labels from the loaded scenes, then
 * switches to that language and looks up each label's key in its own sheet.
 */
using Pelmo.Framework.Localization;
using Starword.Engine;

namespace Starword.EndToEnd.Tests.Accounts;

/// <summary>Every label of the client's screens in the boot scene has its text in every language the client ships.</summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class ScreenTextsTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-screen-texts-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Theory]
    [InlineData("ES")]
    [InlineData("EN")]
    [InlineData("FR")]
    public void Each_label_key_of_the_screens_is_in_the_language_file_of_its_sheet(string language)
    {
        using AccountRun run = AccountRun.Start(_temp, origin: null);
        List<PelmoLocalize> labels = [];
        foreach (Scene scene in run.World.Scenes.Scenes)
        {
            foreach (SceneObject root in scene.RootObjects)
            {
                // Inactive objects count too, so labels on panels hidden at the start are also
                // checked.
                labels.AddRange(root.GetComponentsInChildren<PelmoLocalize>(includeInactive: true));
            }
        }

        // With no labels gathered, nothing could be missing and the last assertion would pass; 60
        // or fewer fails here.
        Assert.True(labels.Count > 60, $"only {labels.Count} translated labels in the boot scene");
        // Has takes no language, so the switch must succeed before the lookups.
        Assert.True(PelmoLanguage.SwitchLanguage(language));
        string[] missing = [.. labels.Where(l => !PelmoLanguage.Has(l.key, l.sheet)).Select(l => l.SceneObject.Path + ": " + l.sheet + "/" + l.key)];
        Assert.True(missing.Length == 0, string.Join("\n", missing));
    }
}
