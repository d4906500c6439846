/*
 * Offers two commands around the detector's odds: train writes the table as C# source, and measure
 * counts the lines decided right. Train counts the same texts in two models, as Unicode and
 * converted to Zawgyi, and OddsTable compares them. Measure uses the table built into the
 * detector, so a new one shows only after a rebuild.
 */
using System.CommandLine;
using Vozere.Platform.Text;
using Vozere.ZawgyiTrain;

var output = new Option<FileInfo>("--out") { Description = "The C# source to write the table into.", Required = true };
var holdout = new Option<FileInfo>("--holdout") { Description = "Where to write the translations kept out of training, for measuring.", Required = true };
var madeFrom = new Option<string>("--made-from") { Description = "What the text came from, for the source's first line.", Required = true };
var sources = new Argument<FileInfo[]>("sources") { Description = "Message catalogues (.mo), language packs (.xpi), locale data (.xml), word lists (.txt)." };
var train = new Command("train", "Make the detector's letter-sequence odds from Unicode Burmese text and its Zawgyi conversion.")
{
    output, holdout, madeFrom, sources,
};
train.SetAction(parse =>
{
    var (texts, kept) = Corpus.Read(parse.GetValue(sources)!.Select(f => f.FullName));
    // Corpus gives trimmed texts without line breaks, so measure can read this file back one text
    // a line.
    File.WriteAllLines(parse.GetValue(holdout)!.FullName, kept);
    var unicode = new TrigramModel();
    var zawgyi = new TrigramModel();
    foreach (var text in texts)
    {
        unicode.Add(text);
        zawgyi.Add(ZawgyiConverter.Convert(text));
    }

    Console.WriteLine($"zawgyi-train: {texts.Count} texts trained on, {kept.Count} kept out");
    // The order matters: weights are ten times the log of Zawgyi over Unicode, so swapped models
    // would flip the signs. A sequence ten times likelier in Zawgyi gets 23.
    var packed = OddsTable.Pack(unicode, zawgyi);
    File.WriteAllText(parse.GetValue(output)!.FullName, OddsTable.Source(packed, parse.GetValue(madeFrom)!));
    return 0;
});

var lines = new Argument<FileInfo>("lines") { Description = "Unicode lines, one text a line." };
var wrong = new Option<bool>("--wrong") { Description = "Also list the lines decided wrong, with their scores." };
var measure = new Command("measure", "Count the lines, and their Zawgyi forms, that the detector decides right: by its rules alone and with the odds.")
{
    lines, wrong,
};
measure.SetAction(parse =>
{
    Measure.Print(File.ReadLines(parse.GetValue(lines)!.FullName), parse.GetValue(wrong));
    return 0;
});

return new RootCommand("Trains and measures the Zawgyi detector's letter-sequence odds.") { train, measure }.Parse(args).Invoke();
