using System.Collections;
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

#pragma warning disable CA1707

/// <summary>
/// The recommendation slots of the online list: each slot shows one of the maker's games from the
/// service's answer with its title and picture, and a click opens its download link in the
/// browser. The pictures are downloaded one per slot; <see cref="available"/> tells whether one
/// arrived, which makes the online list worth showing. A <see cref="PluginWrapper"/> on the same
/// object lists the installed games when there is no online list.
/// </summary>
public sealed class GameRecommendationsReceived : Component
{
    /// <summary>Seconds of frame time after which a picture download is aborted.</summary>
    public const float TIME_OUT_IMAGES = 10.0f;

    /// <summary>The slots, in order; configured in the scene.</summary>
    public Game[] game = [];

    /// <summary>The single-app view of the installed games' list.</summary>
    public SceneObject? onlyOne;

    /// <summary>The download link of each slot, made on creation with one entry per slot.</summary>
    public string[] downloadLink = [];

    /// <summary>Whether a recommendation picture has been received.</summary>
    public bool available;

    private RunningDownload?[] _downloads = [];
    private Action[] _openers = [];
    private int _filled;

    /// <summary>The installed games' lister on this object, when there is one.</summary>
    public PluginWrapper? Wrapper { get; private set; }

    /// <summary>Fills the slots from the service's list; each slot with an entry gets its title, link and picture.</summary>
    public void GetRecommendations(JovApp.RecommendationsOnlineData loadedData)
    {
        ArgumentNullException.ThrowIfNull(loadedData);
        EnsureSlots();
        List<JovApp.RecommendationsOnline> list = loadedData.list_recom ?? [];
        _filled = Math.Min(game.Length, list.Count);
        for (int i = 0; i < game.Length; i++)
        {
            Game slot = game[i] ?? new Game();
            if (i >= list.Count || list[i] is not { } entry)
            {
                // A shorter list than last time: the slot must not keep an older game's link.
                downloadLink[i] = "";
                StopDownload(i);
                continue;
            }

            if (slot.name is { } label)
            {
                label.Value = entry.title ?? "";
            }

            downloadLink[i] = entry.link_descarga ?? "";
            if (slot.image is { } image)
            {
                StartDownload(i, entry.imagename ?? "", image);
            }

            // Set afresh on every refresh, so a click opens the link once however often the list came.
            if (slot.button is { } button)
            {
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(_openers[i]);
            }
        }
    }

    /// <summary>Opens the download link of slot <paramref name="i"/> in the browser or store.</summary>
    public void OpenLink(int i)
    {
        if (i < 0 || i >= downloadLink.Length || string.IsNullOrEmpty(downloadLink[i]))
        {
            Log.Warn("GameRecommendationsReceived: slot " + i + " has no link to open.");
            return;
        }

        SystemBrowser.Open(downloadLink[i]);
    }

    /// <summary>Shows the online list: the slots of the last list become active, the single-app view inactive.</summary>
    public void ActiveObjects()
    {
        for (int i = 0; i < game.Length; i++)
        {
            // Slots the last list left empty stay hidden rather than show nothing, or an older game.
            game[i]?.go?.SetActive(i < _filled);
        }

        onlyOne?.SetActive(false);
    }

    /// <summary>Asks the service for a fresh list; until a picture of it arrives nothing counts as available.</summary>
    public void UploadRecommendations()
    {
        available = false;
        JovApp.RegisteredInstance?.GetGameRecommendationsOnline();
    }

    /// <summary>Asks for a fresh list in 2 seconds of game time.</summary>
    public void UpdateRecommendations() => StartRoutine(DelayUpdateRecommendations());

    /// <summary>Whether a recommendation picture has been received.</summary>
    public bool AvailableRecommendationsOnline() => available;

    /// <summary>
    /// Downloads the picture at <paramref name="imageLink"/> (a plain GET, no header) into
    /// <paramref name="image"/>. A download still running after <see cref="TIME_OUT_IMAGES"/>
    /// seconds of frame time is aborted. A picture that arrives shows in white and sets
    /// <see cref="available"/>; a failed download, or an answer that is not a picture, leaves the
    /// slot without picture and clears it.
    /// </summary>
    public IEnumerator DownloadGameRecommendationImage(string imageLink, Image image) =>
        Download(JovApp.Service.GetPicture(imageLink ?? ""), image);

    protected override void Awake()
    {
        Wrapper = GetComponent<PluginWrapper>();
        EnsureSlots();
    }

    private IEnumerator Download(JovRequest request, Image image)
    {
        yield return JovComunications.Watch(request, TIME_OUT_IMAGES);
        Texture? picture = request.LoadTexture();
        if (request.Error is not null || picture is null)
        {
            if (JovApp.IsDebugEnabled)
            {
                string why = request.Error is null ? "the answer is not a picture" : request.Text.Length > 0 ? request.Text : request.Error;
                Log.Error("Error: " + why);
            }

            image.Picture = null;
            image.Color = Color.Clear;
            available = false;
            yield break;
        }

        image.Picture = picture;
        image.Color = Color.White;
        available = true;
    }

    private IEnumerator DelayUpdateRecommendations()
    {
        yield return Wait.Seconds(2f);
        UploadRecommendations();
    }

    private void StartDownload(int i, string imageLink, Image image)
    {
        StopDownload(i);
        JovRequest request = JovApp.Service.GetPicture(imageLink);
        RoutineHandle handle = StartRoutine(Download(request, image));
        _downloads[i] = new RunningDownload(request, handle);
    }

    private void StopDownload(int i)
    {
        // A picture of an older list must not land in the slot after the new one's.
        if (_downloads[i] is { } running)
        {
            StopRoutine(running.Routine);
            running.Request.Abort();
            _downloads[i] = null;
        }
    }

    private void EnsureSlots()
    {
        if (downloadLink.Length != game.Length)
        {
            downloadLink = new string[game.Length];
            Array.Fill(downloadLink, "");
        }

        if (_openers.Length != game.Length)
        {
            _openers = new Action[game.Length];
            for (int i = 0; i < game.Length; i++)
            {
                int slot = i;
                _openers[i] = () => OpenLink(slot);
            }

            _downloads = new RunningDownload?[game.Length];
        }
    }

    /// <summary>One recommendation slot: its object, title label, picture and button.</summary>
    public sealed class Game
    {
        public SceneObject? go;

        public Text? name;

        public Image? image;

        public Button? button;
    }

    private sealed record RunningDownload(JovRequest Request, RoutineHandle Routine);
}
