using Microsoft.Extensions.Configuration;

namespace Vozere.Platform.Logging;

/// <summary>
/// Keeps the values of secret settings out of the log. Where a setting is printed, a secret one is shown as
/// <see cref="Hidden"/> (<see cref="Show"/>). As a second guard, every log line has the secret values replaced
/// wherever they occur, but only values long enough to be told from ordinary text: a secret "1" must not turn
/// every 1 in the log into stars.
/// </summary>
public sealed class SecretMask
{
    public const string Hidden = "***";

    /// <summary>The shortest value that is masked wherever it occurs in a line.</summary>
    public const int MinLength = 8;

    private static readonly string[] Marks = ["secret", "password", "token", "apikey"];

    private readonly string[] _values;

    public SecretMask(IEnumerable<string> values) =>
        _values = values.Where(v => v.Length >= MinLength).Distinct(StringComparer.Ordinal).ToArray();

    public static SecretMask None { get; } = new([]);

    /// <summary>The values of the settings whose key names a secret (…Secret, …Password, …Token, …ApiKey).</summary>
    public static SecretMask FromSettings(IConfiguration configuration)
        => new(configuration.AsEnumerable().Where(s => s.Value is not null && IsSecretKey(s.Key)).Select(s => s.Value!));

    /// <summary>True for a setting whose last key part names a secret.</summary>
    public static bool IsSecretKey(string key)
    {
        var name = key[(key.LastIndexOf(':') + 1)..];
        return Marks.Any(m => name.Contains(m, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>A setting's value as it may be printed: <see cref="Hidden"/> for a secret setting, whatever its length.</summary>
    public static string Show(string key, string? value) => IsSecretKey(key) ? Hidden : value ?? "";

    public string Mask(string text)
    {
        foreach (var value in _values)
            text = text.Replace(value, Hidden, StringComparison.Ordinal);
        return text;
    }
}
