using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Polyvane.Services;

/// <summary>The installation's stable user id: made on the first run, kept in the preferences, announced on every change.</summary>
public sealed class UserManager
{
    private const string CachedIdKey = "CachedID";
    private const string AnonymousPrefix = "_annonym_";

    /// <summary>Red dots that only users who had the app before see: a new user counts them as seen.</summary>
    public static readonly List<string> RedDotsForOldUsersOnly = ["ShouldShowManipulatorSettingsRedDot"];

    private readonly LogChannel _logChannel = new(LogType.Default);
    private string _userId = "";

    public UserManager(SaveManager saveManager)
    {
        Store = saveManager;
        if (Preferences.Has(CachedIdKey))
            _userId = Preferences.GetString(CachedIdKey);
        else
            GenerateNewUserId();
        _logChannel.LogWithoutStackTrace("UserManager initialized, User id:" + _userId);
        if (!IsNewUser)
            return;
        foreach (string key in RedDotsForOldUsersOnly)
            Store.Save(key, 1);
    }

    public static event Action? OnUserIdChanged;

    public SaveManager Store { get; }

    /// <summary>True when the id was made in this run.</summary>
    public bool IsNewUser { get; private set; }

    public string UserId
    {
        get => _userId;
        set
        {
            if (string.Equals(value, _userId, StringComparison.Ordinal))
                return;
            _logChannel.LogWithoutStackTrace("new user id:" + value);
            _userId = value;
            Preferences.SetString(CachedIdKey, value);
            OnUserIdChanged?.Invoke();
        }
    }

    public static string Md5Sum(string text)
    {
        byte[] digest = MD5.HashData(Encoding.UTF8.GetBytes(text));
        return Convert.ToHexStringLower(digest).PadLeft(32, '0');
    }

    public void GenerateNewUserId()
    {
        string seed = Host.Current.Device.PackageIdentifier + Host.Current.Clock.LocalNow.ToString(CultureInfo.CurrentCulture);
        UserId = AnonymousPrefix + Md5Sum(seed);
        IsNewUser = true;
    }
}
