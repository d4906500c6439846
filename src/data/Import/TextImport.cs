namespace Vozere.Data;

/// <summary>The interface texts' import: read the text document, then turn each row into a list of three texts.</summary>
public static class TextImport
{
    /// <summary>"0.One Click Update".</summary>
    public static void allUpdate(language asset, ImportContext context)
    {
        languageJsonRead(asset, context);
        quorFulllanguage_Update(asset, context);
    }

    /// <summary>"1. JSon Get Data".</summary>
    public static void languageJsonRead(language asset, ImportContext context)
    {
        var texts = context.Read<languageReadJson>(ImportDocuments.Texts);
        context.Rows(ImportDocuments.Texts, texts.language, "language");
        asset.newLanguage = texts;
        asset.fulllang.Clear();
    }

    /// <summary>"2. My Data": index 0 Myanmar, 1 English, 2 developer; texts are copied as they stand, empty ones too.</summary>
    public static void quorFulllanguage_Update(language asset, ImportContext context)
    {
        if (asset.newLanguage?.language is not { } rows)
            throw new ImportException("asset language", "the text document is not read (newLanguage is empty); run \"1. JSon Get Data\" first");
        if (asset.fulllang.Count > 0)
            throw new ImportException("asset language", "fulllang already holds " + asset.fulllang.Count + " texts; run \"1. JSon Get Data\" first, which empties it");
        for (var i = 0; i < rows.Length; i++)
        {
            asset.fulllang.Add(new quorfulllanguage());
            asset.fulllang[i].fulllanguage.AddRange([rows[i].Mm, rows[i].Eng, rows[i].Dev]);
        }
        asset.newLanguage = null;
    }
}
