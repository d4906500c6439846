using Vozere.Platform.Text;

namespace Vozere.ZawgyiTrain;

/// <summary>
/// Lines decided right, in Unicode and in their Zawgyi form (made by the converter), where the two differ: by the
/// detector's rules alone, as before the odds, and by the detector as it is.
/// </summary>
internal static class Measure
{
    public static void Print(IEnumerable<string> lines, bool listWrong)
    {
        int texts = 0, undecided = 0, unicodeBefore = 0, unicodeAfter = 0, zawgyiBefore = 0, zawgyiAfter = 0;
        foreach (var unicode in lines)
        {
            var zawgyi = ZawgyiConverter.Convert(unicode);
            if (zawgyi == unicode)
                continue;
            texts++;
            undecided += (ZawgyiDetector.RuleScore(unicode) == 0 ? 1 : 0) + (ZawgyiDetector.RuleScore(zawgyi) == 0 ? 1 : 0);
            unicodeBefore += ZawgyiDetector.RuleScore(unicode) <= 0 ? 1 : 0;
            unicodeAfter += ZawgyiDetector.IsZawgyi(unicode) ? 0 : 1;
            zawgyiBefore += ZawgyiDetector.RuleScore(zawgyi) > 0 ? 1 : 0;
            zawgyiAfter += ZawgyiDetector.IsZawgyi(zawgyi) ? 1 : 0;
            if (listWrong && ZawgyiDetector.IsZawgyi(unicode))
                Console.WriteLine($"U {ZawgyiDetector.Score(unicode):0.0}\t{unicode}");
            if (listWrong && !ZawgyiDetector.IsZawgyi(zawgyi))
                Console.WriteLine($"Z {ZawgyiDetector.Score(zawgyi):0.0}\t{zawgyi}\t{unicode}");
        }

        Console.WriteLine($"{texts} lines, each in Unicode and Zawgyi; {undecided} of the {2 * texts} undecided by the rules");
        Console.WriteLine($"Unicode right: {unicodeBefore} by the rules, {unicodeAfter} with the odds");
        Console.WriteLine($"Zawgyi right:  {zawgyiBefore} by the rules, {zawgyiAfter} with the odds");
        Console.WriteLine($"both:          {unicodeBefore + zawgyiBefore} by the rules, {unicodeAfter + zawgyiAfter} with the odds, of {2 * texts}");
    }
}
