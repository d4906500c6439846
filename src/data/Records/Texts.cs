using System.Text.Json.Serialization;

namespace Vozere.Data;

/// <summary>The interface texts: <c>fulllang[r].fulllanguage[l]</c> is text r in language l (0 Myanmar, 1 English, 2 Developer).</summary>
public sealed class language
{
    public languageReadJson? newLanguage = new();
    public List<quorfulllanguage> fulllang = [];
}

public sealed class quorfulllanguage
{
    public List<string> fulllanguage = [];
}

public sealed class languageReadJson
{
    [JsonRequired]
    public languageJson[] language = [];
}

public sealed class languageJson
{
    public string Mm = "";
    public string Eng = "";
    public string Dev = "";
}
