/*
 * Imports a small language document into an empty language object and checks the rows, then checks
 * how the separate read and update steps behave once that import is done.
 */
namespace Vozere.Data.Tests;

public class TextImportTests
{
    [Fact]
    public void Each_row_becomes_Myanmar_English_Developer_with_empty_texts_kept()
    {
        using var temp = new TempAssets();
        // Rows two and three each lack a property, which must come out as an empty text just like
        // one given as "".
        temp.WriteDocument("language", """{"language":[{"Mm":"မြေပုံ","Eng":"Map","Dev":"MapHD"},{"Mm":"","Eng":"Ad"},{"Eng":"x","Dev":""}]}""");
        var context = new ImportContext(temp.Folder, _ => { });
        var texts = new language();
        TextImport.allUpdate(texts, context);

        Assert.Equal(["မြေပုံ", "Map", "MapHD"], texts.fulllang[0].fulllanguage);
        Assert.Equal(["", "Ad", ""], texts.fulllang[1].fulllanguage);
        Assert.Equal(["", "x", ""], texts.fulllang[2].fulllanguage);
        Assert.Null(texts.newLanguage);

        // The finished import left newLanguage null, so updating again throws.
        var twice = Assert.Throws<ImportException>(() => TextImport.quorFulllanguage_Update(texts, context));
        Assert.Contains("1. JSon Get Data", twice.Message);
        TextImport.languageJsonRead(texts, context);
        Assert.Empty(texts.fulllang);
    }
}
