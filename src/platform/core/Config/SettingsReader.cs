using System.Text.RegularExpressions;
using Microsoft.Extensions.Configuration;
using Vozere.Platform.Logging;

namespace Vozere.Platform.Config;

/// <summary>A setting that cannot be used; the message names its key, e.g. <c>setting Window:Width: "abc" is not a whole number</c>.</summary>
public sealed class SettingsException(string message) : Exception(message);

/// <summary>
/// Reads the sections of the settings, each into its settings object, and checks them: a value of the wrong kind,
/// a key the section does not have, a value its section rejects, or a section that nothing reads ends the read with
/// one <see cref="SettingsException"/> naming the key. The binding itself is the caller's, so that the configuration
/// binder's source generator sees each settings type where it is bound.
/// </summary>
public sealed partial class SettingsReader(IConfiguration configuration)
{
    private readonly List<string> _read = [];

    /// <summary>Binds section <typeparamref name="T"/> with <paramref name="bind"/>, which must reject keys the type does not have.</summary>
    public T Read<T>(Action<IConfiguration, T> bind) where T : ISettingsSection, new()
    {
        _read.Add(T.Section);
        var section = configuration.GetSection(T.Section);
        var settings = new T();
        try
        {
            bind(section, settings);
        }
        catch (InvalidOperationException e)
        {
            throw Explain(section, bind, e);
        }
        foreach (var (key, problem) in settings.Check())
            throw new SettingsException($"setting {T.Section}:{key}: \"{SecretMask.Show(key, section[key])}\" {problem}");
        return settings;
    }

    /// <summary>
    /// Refuses a section that none of the sections read so far is (a misspelt name, which would otherwise be passed
    /// over without a word). A value outside any section (VOZERE_DATA_DIR, read from the environment directly) is no
    /// setting and is let be.
    /// </summary>
    public void RefuseOtherSections()
    {
        foreach (var section in configuration.GetChildren())
        {
            if (_read.Contains(section.Key, StringComparer.OrdinalIgnoreCase))
                continue;
            var key = section.AsEnumerable().Where(p => p.Value is not null && p.Key != section.Path).Select(p => p.Key)
                .Order(StringComparer.Ordinal).FirstOrDefault();
            if (key is not null)
                throw new SettingsException($"setting {key}: no such section (the sections: {string.Join(", ", _read)})");
        }
    }

    /// <summary>The first key of the section that cannot be bound on its own, and why.</summary>
    private static SettingsException Explain<T>(IConfigurationSection section, Action<IConfiguration, T> bind, InvalidOperationException failure)
        where T : ISettingsSection, new()
    {
        foreach (var (key, value) in section.AsEnumerable(makePathsRelative: true).OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (value is null)
                continue;
            var alone = new ConfigurationBuilder().AddInMemoryCollection([new(key, value)]).Build();
            try
            {
                bind(alone, new T());
            }
            catch (InvalidOperationException e)
            {
                return new SettingsException($"setting {section.Path}:{key}: " + (e.InnerException is null
                    ? "no such setting"
                    : $"\"{SecretMask.Show(key, value)}\" {KindProblem(e.Message)}"));
            }
        }
        return new SettingsException($"settings {section.Path}: {failure.Message}");
    }

    private static string KindProblem(string message) =>
        TargetType().Match(message) is { Success: true } m ? m.Groups[1].Value switch
        {
            var t when t.Contains("System.Byte") => "is not a whole number from 0 to 255",
            var t when t.Contains("System.Int") => "is not a whole number",
            var t when t.Contains("System.Double") || t.Contains("System.Single") => "is not a number",
            var t when t.Contains("System.Boolean") => "is not true or false",
            var t => $"is not a {t[(t.LastIndexOf('.') + 1)..].TrimEnd(']')}",
        } : "cannot be read";

    [GeneratedRegex("to type '([^']+)'")]
    private static partial Regex TargetType();
}
