using System.Buffers.Binary;
using System.Diagnostics;
using Pelmo.Framework.Managers;
using Pelmo.Framework.UI;
using Starword.Engine;
using Starword.Engine.UI.Controls;
using Starword.Game.Tests.Platform.Core;

namespace Starword.Game.Tests.Platform.UI;

/// <summary>
/// A headless client with its recommendation and trophies screens: the client manager (held at its
/// splash, so nothing starts it behind the test's back), the screens' root with the recommendation
/// slots, the installed games' lister on the same object, the trophies and recommendations panels,
/// a fake service, a private shared folder and recorders in place of the browser and of starting
/// games. The online and offline lists share their slots, as one screen shows either.
/// </summary>
internal sealed class RecommendationsBed : IDisposable
{
    public RecommendationsBed(int slots = 3, bool withScreens = true)
    {
        Harness.Panels.SplashDonePlaying = false;
        JovInstalledGames.Launcher = start =>
        {
            Launched.Add(start);
            return true;
        };
        SystemBrowser.Launcher = start =>
        {
            Opened.Add(start.ArgumentList[^1]);
            return true;
        };

        Client = Harness.CreateClient(gameID: 12, debug: true);
        if (!withScreens)
        {
            return;
        }

        var holder = new SceneObject("Recommendations");
        holder.SetActive(false);
        OnlyOne = Slot(holder, "Only one");
        for (int i = 0; i < slots; i++)
        {
            Slots.Add(Slot(holder, "Slot " + i));
        }

        Wrapper = holder.AddComponent<PluginWrapper>();
        Wrapper.game = [.. Slots.Select(s => new PluginWrapper.Game { go = s.Go, name = s.Name, button = s.Button })];
        Wrapper.onlyOne = new PluginWrapper.Game { go = OnlyOne.Go, name = OnlyOne.Name, button = OnlyOne.Button };
        Wrapper.Shuffle = new Random(1);
        Received = holder.AddComponent<GameRecommendationsReceived>();
        Received.game = [.. Slots.Select(s => new GameRecommendationsReceived.Game { go = s.Go, name = s.Name, image = s.Picture, button = s.Button })];
        Received.onlyOne = OnlyOne.Go;
        holder.SetActive(true);

        var trophies = new SceneObject("Trophies panel");
        trophies.SetActive(false);
        TrophiesContent = Child(trophies, "Content");
        TrophiesContent.SetActive(false);
        TrophiesAmount = Child(TrophiesContent, "Amount").AddComponent<Text>();
        TrophiesPanel = trophies.AddComponent<TrophiesPanel>();
        TrophiesPanel.trophiesAmount = TrophiesAmount;
        TrophiesPanel.panelTrophies = TrophiesContent;
        trophies.SetActive(true);

        var recommendations = new SceneObject("Recommendations panel");
        recommendations.SetActive(false);
        RecommendationsContent = Child(recommendations, "Content");
        RecommendationsContent.SetActive(false);
        RecommendationsPanel = recommendations.AddComponent<GameRecommendationsPanel>();
        RecommendationsPanel.panelRecomendations = RecommendationsContent;
        recommendations.SetActive(true);

        var root = new SceneObject("JovAppUI");
        root.SetActive(false);
        Screens = root.AddComponent<JovAppUI>();
        Screens.gameRecommendationsReceived = Received;
        Screens.gameRecommendationsPanel = RecommendationsPanel;
        Screens.trophiesPanel = TrophiesPanel;
        root.SetActive(true);

        // The panels' start hides them; the client manager's start registers Starword and waits at the splash.
        Harness.World.Step();
    }

    public ClientHarness Harness { get; } = new();

    public World World => Harness.World;

    public FakeService Service => Harness.Service;

    public JovApp Client { get; }

    public JovAppUI? Screens { get; }

    public PluginWrapper Wrapper { get; } = null!;

    public GameRecommendationsReceived Received { get; } = null!;

    public List<SlotObjects> Slots { get; } = [];

    public SlotObjects OnlyOne { get; } = null!;

    public TrophiesPanel TrophiesPanel { get; } = null!;

    public Text TrophiesAmount { get; } = null!;

    public SceneObject TrophiesContent { get; } = null!;

    public GameRecommendationsPanel RecommendationsPanel { get; } = null!;

    public SceneObject RecommendationsContent { get; } = null!;

    /// <summary>The games started, in order.</summary>
    public List<ProcessStartInfo> Launched { get; } = [];

    /// <summary>The addresses opened in the browser, in order.</summary>
    public List<string> Opened { get; } = [];

    /// <summary>The requests to the service's <paramref name="path"/>, in order.</summary>
    public List<List<KeyValuePair<string, string>>?> RequestsTo(string path) =>
        [.. Service.Requests.Where(r => r.Path == path).Select(r => r.Fields)];

    /// <summary>Writes an installed game of the maker into the shared registry, with an icon of the given size when one is given.</summary>
    public JovInstalledGame Install(string package, string title, (int Width, int Height)? icon = null)
    {
        string program = Path.Combine(Harness.Folder, package + ".bin");
        File.WriteAllText(program, "");
        string iconPath = "";
        if (icon is { } size)
        {
            iconPath = Path.Combine(Harness.Folder, package + ".png");
            File.WriteAllBytes(iconPath, Png(size.Width, size.Height));
        }

        var game = new JovInstalledGame { Package = package, Title = title, Icon = iconPath, Program = program, Arguments = ["--from", "starword"] };
        Assert.True(JovInstalledGames.Register(game));
        return game;
    }

    /// <summary>The start of a PNG picture of the given size: all that the headless renderer reads.</summary>
    public static byte[] Png(int width, int height)
    {
        byte[] bytes = new byte[33];
        byte[] signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        signature.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8;
        bytes[25] = 6;
        return bytes;
    }

    /// <summary>Steps <paramref name="frames"/> frames of the headless clock (1/60 s each).</summary>
    public void Step(int frames = 1) => World.Step(frames);

    public void Dispose()
    {
        JovInstalledGames.Launcher = JovInstalledGames.DefaultLauncher;
        RunScope.BeginRun();
        Harness.Dispose();
    }

    private static SlotObjects Slot(SceneObject parent, string name)
    {
        SceneObject go = Child(parent, name);
        Text label = Child(go, "Name").AddComponent<Text>();
        Image picture = Child(go, "Picture").AddComponent<Image>();
        SceneObject buttonObject = Child(go, "Button");
        Image icon = buttonObject.AddComponent<Image>();
        Button button = buttonObject.AddComponent<Button>();
        go.SetActive(false);
        return new SlotObjects(go, label, picture, button, icon);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    /// <summary>One slot's objects: the slot, its title, its online picture, its button and the button's picture (the offline icon).</summary>
    internal sealed record SlotObjects(SceneObject Go, Text Name, Image Picture, Button Button, Image Icon);
}
