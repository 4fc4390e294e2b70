using Hydrant.Game.texts;
using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.texts;

/// <summary>The interface's languages; the value is what the profile stores.</summary>
public enum Language
{
    English = 0,
    Chinese = 1,
}

/// <summary>
/// The interface's captions in the player's language: one table a language (<see cref="English"/>,
/// <see cref="Chinese"/>), looked up by key when a screen is built. The choice is stored under
/// <see cref="ProfileKeys.Language"/>; until the player makes one, the system's locale decides.
/// </summary>
public sealed class Texts : RuntimeSystem
{
    public override int Order => SystemOrder.Game;

    /// <summary>The system's locale name (LANG's value, a Windows locale name), read by the platform layer.</summary>
    public string SystemLocale { get; set; } = "";

    public Language Language => Runtime.Prefs.HasKey(ProfileKeys.Language)
        ? (Runtime.Prefs.GetInt(ProfileKeys.Language) == (int)Language.Chinese ? Language.Chinese : Language.English)
        : FromLocale(SystemLocale);

    /// <summary>The caption under <paramref name="key"/> in the language in use; a key missing there reads from the English table, then as itself.</summary>
    public string this[string key] => Table(Language).TryGetValue(key, out var text) || English.Table.TryGetValue(key, out text) ? text : key;

    /// <summary>The caption with its placeholders filled: {0}, {1}, ...</summary>
    public string Format(string key, params object[] values) => string.Format(System.Globalization.CultureInfo.InvariantCulture, this[key], values);

    /// <summary>Set when the language changed from the settings: the menu built again opens them at once (and clears it).</summary>
    public bool ReopenSettings { get; set; }

    public void Choose(Language language) => Runtime.Prefs.SetInt(ProfileKeys.Language, (int)language);

    public static IReadOnlyDictionary<string, string> Table(Language language) => language == Language.Chinese ? Chinese.Table : English.Table;

    /// <summary>Chinese for a Chinese locale (zh, zh_CN.UTF-8, zh-Hant-TW), English for any other and for none.</summary>
    public static Language FromLocale(string? locale) =>
        locale is { Length: >= 2 } l && l.StartsWith("zh", StringComparison.OrdinalIgnoreCase) && (l.Length == 2 || !char.IsLetter(l[2]))
            ? Language.Chinese
            : Language.English;
}

/// <summary>Captions for screen builders: <c>scene.T("key")</c>.</summary>
public static class Say
{
    public static string T(this Scene scene, string key) => scene.Runtime is { } rt ? rt.System<Texts>()[key] : English.Table.GetValueOrDefault(key, key);

    public static string T(this Component component, string key) => component.SceneObject.Scene.T(key);

    /// <summary>A caption key in the player's language; any other text (a number, a level's name) as it is.</summary>
    public static string Caption(this Component component, string text) => English.Table.ContainsKey(text) ? component.T(text) : text;

    public static string F(this Scene scene, string key, params object[] values) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, scene.T(key), values);

    public static string F(this Component component, string key, params object[] values) => component.SceneObject.Scene.F(key, values);
}
