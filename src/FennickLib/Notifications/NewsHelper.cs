using System.Collections;
using System.Text.Json;
using Engine;
using FennickLib.Application;
using FennickLib.Pages;

namespace FennickLib.Notifications;

/// <summary>
/// The news announcement. Nothing in the game goes online: the fetch reads the news file the
/// maker's installer may have put into the data folder (the news address's file name), if there
/// is one, and each item is shown once.
/// </summary>
public class NewsHelper : NotifyHelperBase
{
    public static NewsHelper Instance { get => AppSession.Current.News; set => AppSession.Current.News = value; }

    public bool IsShowed, IsFetched;
    public NewsNotification? Notification;

    public override bool NeedShowPopUp => IsFetched && !IsShowed && Notification is not null;

    public override void Init() { }

    public override void UnloadResoursesIfNotShowed() { }

    public override bool ShowPopUp() =>
        EntryPointBase.NavigationController?.ActivPage() is { } page && ShowNotification(page);

    public bool ShowNotification(NavigationControl page)
    {
        if (Notification is not { } news) return false;
        if (!news.Show(page, OnPopUpClosedEvent)) return false;
        IsShowed = true;
        if (news.Id.Length > 0) EntryPointBase.Options?.MarkNewsAsShown(news.Id);
        return true;
    }

    /// <summary>
    /// Waits one frame, then reads the news file named by the address's last part from the data
    /// folder. No request is made to the address.
    /// </summary>
    public IEnumerator FetchNotification(string url, EntryPointBase application)
    {
        yield return null;
        var file = url.Replace('\\', '/').Split('/').LastOrDefault(p => p.Length > 0) ?? "";
        var path = Path.Combine(application.Host.DataDirectory, Path.GetFileName(file));
        Notification = ReadFile(path);
        if (Notification is { Id.Length: > 0 } n && EntryPointBase.Options?.IsNewsShown(n.Id) == true) Notification = null;
        IsFetched = true;
    }

    /// <summary>The notification in the file, or null when there is none or it is unreadable (logged).</summary>
    public static NewsNotification? ReadFile(string path)
    {
        if (!RegularFile.Exists(path)) return null;
        try
        {
            return NewsNotification.Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            Log.Warning($"The news file '{path}' cannot be read ({e.Message}); no news shown.");
            return null;
        }
    }
}

/// <summary>One news item: a text pop-up with a title, a message and an OK button that closes it.</summary>
public sealed class NewsNotification
{
    public string Id = "", Title = "", Message = "", OkLabel = "OK";

    public const int MaxTitleLength = 60, MaxMessageLength = 400;

    /// <summary>{"id", "title", "message", "ok"}: a message is required; overlong texts are cut.</summary>
    public static NewsNotification Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the news is not an object");
        string Str(string name, int max)
        {
            if (!root.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return "";
            if (v.ValueKind != JsonValueKind.String) throw new FormatException($"\"{name}\" is not a text");
            var s = (v.GetString() ?? "").Trim();
            return s.Length > max ? s[..max] : s;
        }
        var news = new NewsNotification { Id = Str("id", 80), Title = Str("title", MaxTitleLength), Message = Str("message", MaxMessageLength) };
        if (Str("ok", 20) is { Length: > 0 } ok) news.OkLabel = ok;
        if (news.Message.Length == 0) throw new FormatException("the news has no message");
        return news;
    }

    /// <summary>Opens the text pop-up on the page; <paramref name="onClosed"/> runs when it is gone.</summary>
    public bool Show(NavigationControl page, Action onClosed)
    {
        if (page.CreatePopUp() is not Popup.TextPopUpBase popUp) return false;
        popUp.SetTitle(Title);
        popUp.SetMessage(Message);
        popUp.SetOkButtonLable(OkLabel);
        popUp.SetButtonsCount(1, false);
        popUp.ClosedEvent += onClosed;
        PopUpButtons.OnClick(popUp.OkButton, () => EntryPointBase.NavigationController.GoBack());
        return true;
    }
}
