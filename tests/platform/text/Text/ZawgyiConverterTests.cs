using Vozere.Platform.Text;

namespace Vozere.Platform.Tests.Text;

/// <summary>
/// Real words and names with their Zawgyi forms, one theory per feature of the conversion. Each expected form was
/// checked by drawing it in the Zawgyi font beside the Unicode word shaped in a Unicode font.
/// </summary>
public sealed class ZawgyiConverterTests
{
    [Theory]
    [InlineData("ကျွန်း", "\u1000\u107D\u103C\u1014\u1039\u1038")] // kyun, island: ya-pin with wa takes the short ya-pin
    [InlineData("လှည်းတန်း", "\u101C\u103D\u100A\u1039\u1038\u1010\u1014\u1039\u1038")] // Hledan: ha under la
    [InlineData("ပြည်လမ်း", "\u103B\u1015\u100A\u1039\u101C\u1019\u1039\u1038")] // Pyay Road: narrow ya-yit
    [InlineData("ကွက်", "\u1000\u103C\u1000\u1039")] // ward: wa
    [InlineData("ရွှေ", "\u1031\u101B\u108A")] // gold: wa with ha in one glyph
    [InlineData("မှူး", "\u1019\u1089\u1038")] // chief: ha with uu in one glyph
    [InlineData("မှု", "\u1019\u1088")] // matter: ha with u in one glyph
    [InlineData("လျှော့", "\u1031\u101C\u103D\u103A\u102C\u1037")] // reduce: ha before the ya-pin
    [InlineData("မြှင့်", "\u103B\u1019\u1087\u1004\u1037\u1039")] // raise: ya-yit takes the short ha
    [InlineData("ကြွ", "\u1082\u1000\u103C")] // wide ya-yit cut at the bottom for wa
    [InlineData("ပြွန်", "\u1081\u1015\u103C\u1014\u1039")] // narrow ya-yit cut at the bottom for wa
    [InlineData("ကြိုဆို", "\u1080\u1000\u102D\u1033\u1006\u102D\u102F")] // welcome: wide ya-yit cut at the top for i
    [InlineData("ပြီ", "\u107F\u1015\u102E")] // narrow ya-yit cut at the top for ii
    [InlineData("အမြဲ", "\u1021\u107F\u1019\u1032")] // always: the top-cut ya-yit leaves room for ai
    public void Medials(string unicode, string zawgyi) => Assert.Equal(zawgyi, ZawgyiConverter.Convert(unicode));

    [Theory]
    [InlineData("ဆေး", "\u1031\u1006\u1038")] // medicine: E before the consonant
    [InlineData("ကြောင်း", "\u1031\u107E\u1000\u102C\u1004\u1039\u1038")] // because: E, then wide ya-yit, then ka
    [InlineData("မြောက်", "\u1031\u103B\u1019\u102C\u1000\u1039")] // north: E before the narrow ya-yit
    [InlineData("နေပြည်တော်", "\u1031\u1014\u103B\u1015\u100A\u1039\u1031\u1010\u102C\u1039")] // Naypyidaw: three syllables with E
    [InlineData("ကျောက်တံတား", "\u1031\u1000\u103A\u102C\u1000\u1039\u1010\u1036\u1010\u102C\u1038")] // Kyauktada: E before the ya-pin cluster
    [InlineData("ကန်တော့", "\u1000\u1014\u1039\u1031\u1010\u102C\u1037")] // E goes before the whole stack
    public void VowelEAndYaYitGoBeforeTheirCluster(string unicode, string zawgyi) => Assert.Equal(zawgyi, ZawgyiConverter.Convert(unicode));

    [Theory]
    [InlineData("မင်္ဂလာ", "\u1019\u1002\u1064\u101C\u102C")] // mingala: kinzi over ga
    [InlineData("သင်္ဘော", "\u101E\u1031\u1018\u1064\u102C")] // ship: E before bha, kinzi after it
    [InlineData("အင်္ကျီ", "\u1021\u1000\u108C\u103A")] // shirt: kinzi with ii in one glyph
    [InlineData("သင်္ကြန်", "\u101E\u1080\u1000\u1064\u1014\u1039")] // Thingyan: kinzi over a top-cut ya-yit
    [InlineData("သင်္ဃန်းကျွန်း", "\u101E\u1003\u1064\u1014\u1039\u1038\u1000\u107D\u103C\u1014\u1039\u1038")] // Thingangyun township
    [InlineData("ဟင်္သာတ", "\u101F\u101E\u1064\u102C\u1010")] // Hinthada: kinzi over sa
    public void Kinzi(string unicode, string zawgyi) => Assert.Equal(zawgyi, ZawgyiConverter.Convert(unicode));

    [Theory]
    [InlineData("ကမ္ဘာ", "\u1000\u1019\u1093\u102C")] // world: subscript bha
    [InlineData("မန္တလေး", "\u1019\u108F\u1072\u1031\u101C\u1038")] // Mandalay: short na over a narrow subscript ta
    [InlineData("ဗုဒ္ဓ", "\u1017\u102F\u1012\u1076")] // Buddha: subscript dha
    [InlineData("တက္ကသိုလ်", "\u1010\u1000\u1060\u101E\u102D\u102F\u101C\u1039")] // university: subscript ka and tall u
    [InlineData("ပုဂ္ဂလိက", "\u1015\u102F\u1002\u1062\u101C\u102D\u1000")] // private: subscript ga
    [InlineData("ဥက္ကဋ္ဌ", "\u1025\u1000\u1060\u1092")] // chairman: tta-ttha ligature
    [InlineData("သုဝဏ္ဏ", "\u101E\u102F\u101D\u100F\u1070")] // Thuwunna: subscript nna
    [InlineData("မိတ္ထီလာ", "\u1019\u102D\u1010\u1073\u102E\u101C\u102C")] // Meiktila: subscript tha under a narrow consonant
    [InlineData("သတ္တဝါ", "\u101E\u1010\u1071\u101D\u102B")] // creature: subscript ta under a wide consonant
    [InlineData("ဘဏ္ဍာ", "\u1018\u1091\u102C")] // treasury: nna-dda ligature
    [InlineData("ပဉ္စမ", "\u1015\u106A\u1065\u1019")] // fifth: short nya over subscript ca
    [InlineData("ဣန္ဒြေ", "\u1023\u1031\u1081\u108F\u1075")] // composure: stack under ya-yit
    public void StackedConsonants(string unicode, string zawgyi) => Assert.Equal(zawgyi, ZawgyiConverter.Convert(unicode));

    [Theory]
    [InlineData("ပုဿိမ်", "\u1015\u102F\u1086\u102D\u1019\u1039")] // Pathein
    [InlineData("ဝိပဿနာ", "\u101D\u102D\u1015\u1086\u1014\u102C")] // insight meditation
    [InlineData("ပုသ္သိမ်", "\u1015\u102F\u1086\u102D\u1019\u1039")] // Pathein spelt with sa stacked over sa
    public void GreatSa(string unicode, string zawgyi) => Assert.Equal(zawgyi, ZawgyiConverter.Convert(unicode));

    [Theory]
    [InlineData("ကြောင့်", "\u1031\u107E\u1000\u102C\u1004\u1037\u1039")] // because: dot below then asat
    [InlineData("ကြောင့််", "\u1031\u107E\u1000\u102C\u1004\u1039\u1037\u1039")] // the same word with the asat typed before the dot
    [InlineData("နှင့်", "\u108F\u103D\u1004\u1037\u1039")] // and
    [InlineData("ကန့်", "\u1000\u1014\u1094\u1039")] // dot right of na's tail
    [InlineData("ဘုရင့်နောင်လမ်း", "\u1018\u102F\u101B\u1004\u1037\u1039\u1031\u1014\u102C\u1004\u1039\u101C\u1019\u1039\u1038")] // Bayinnaung Road
    [InlineData("ညွန့်", "\u106B\u103C\u1014\u1094\u1039")] // Nyunt
    [InlineData("မြို့နယ်", "\u107F\u1019\u102D\u1033\u1095\u1014\u101A\u1039")] // township: the dot clears the tall u
    [InlineData("တို့", "\u1010\u102D\u102F\u1094")] // plural: the dot beside a plain u
    [InlineData("ချို့", "\u1001\u103A\u102D\u1033\u1095")] // some: the dot clears the ya-pin and tall u
    public void AsatAndDotBelow(string unicode, string zawgyi) => Assert.Equal(zawgyi, ZawgyiConverter.Convert(unicode));

    [Theory]
    [InlineData("ဂါ", "\u1002\u102B")] // tall aa
    [InlineData("ပေါ်", "\u1031\u1015\u105A")] // on: tall aa with asat in one glyph
    [InlineData("ဒေါ်", "\u1031\u1012\u105A")] // Daw
    [InlineData("ခေါင်း", "\u1031\u1001\u102B\u1004\u1039\u1038")] // head
    [InlineData("ဝါး", "\u101D\u102B\u1038")] // bamboo
    [InlineData("ပေါ့", "\u1031\u1015\u102B\u1037")] // light: tall aa with the dot below
    public void TallAa(string unicode, string zawgyi) => Assert.Equal(zawgyi, ZawgyiConverter.Convert(unicode));

    [Theory]
    [InlineData("ပြု", "\u103B\u1015\u1033")] // do: tall u beside ya-yit
    [InlineData("ချုပ်", "\u1001\u103A\u1033\u1015\u1039")] // tall u beside ya-pin
    [InlineData("ကျူ", "\u1000\u103A\u1034")] // tall uu beside ya-pin
    [InlineData("ကုက္ကိုလ်", "\u1000\u102F\u1000\u1060\u102D\u1033\u101C\u1039")] // Kokkoe: tall u beside a stack
    [InlineData("ဍု", "\u100D\u1033")] // tall u beside a tailed consonant
    [InlineData("ကုန်း", "\u1000\u102F\u1014\u1039\u1038")] // hill: plain u
    [InlineData("ဘူတာ", "\u1018\u1030\u1010\u102C")] // station: plain uu
    public void UAndUuVariants(string unicode, string zawgyi) => Assert.Equal(zawgyi, ZawgyiConverter.Convert(unicode));

    [Theory]
    [InlineData("နိုင်ငံ", "\u108F\u102D\u102F\u1004\u1039\u1004\u1036")] // country: short na above u
    [InlineData("နွား", "\u108F\u103C\u102C\u1038")] // cow: short na above wa
    [InlineData("နဲ့", "\u1014\u1032\u1094")] // with: long na, dot shifted right
    [InlineData("ညွှန်", "\u106B\u108A\u1014\u1039")] // direct: short nya above wa-ha
    [InlineData("ညောင်ပင်လေး", "\u1031\u100A\u102C\u1004\u1039\u1015\u1004\u1039\u1031\u101C\u1038")] // Nyaungbinlay: full nya
    [InlineData("ဉာဏ်", "\u1009\u102C\u100F\u1039")] // wisdom: nya with its tail
    [InlineData("ရုံး", "\u1090\u102F\u1036\u1038")] // office: short-tailed ra
    [InlineData("ရွာ", "\u101B\u103C\u102C")] // village: ra keeps its tail beside wa
    [InlineData("ရှိ", "\u101B\u103D\u102D")] // exist: ra keeps its tail beside ha
    public void NaNyaAndRaVariants(string unicode, string zawgyi) => Assert.Equal(zawgyi, ZawgyiConverter.Convert(unicode));

    [Theory]
    [InlineData("ဥယျာဉ်", "\u1025\u101A\u103A\u102C\u1009\u1039")] // garden
    [InlineData("ဦးဝိစာရလမ်း", "\u1026\u1038\u101D\u102D\u1005\u102C\u101B\u101C\u1019\u1039\u1038")] // U Wisara Road
    [InlineData("\u1025\u102E", "\u1026")] // u followed by ii is the long u letter
    [InlineData("ဧရာဝတီ", "\u1027\u101B\u102C\u101D\u1010\u102E")] // Ayeyarwady
    [InlineData("ဩဂုတ်", "\u1029\u1002\u102F\u1010\u1039")] // August
    [InlineData("ဤ", "\u1024")] // this
    [InlineData("ဣ", "\u1023")] // i letter
    public void IndependentVowels(string unicode, string zawgyi) => Assert.Equal(zawgyi, ZawgyiConverter.Convert(unicode));

    [Theory]
    [InlineData("၀၁၂၃၄၅၆၇၈၉", "\u1040\u1041\u1042\u1043\u1044\u1045\u1046\u1047\u1048\u1049")] // the ten digits
    [InlineData("အမှတ်(၄)ရပ်ကွက်", "\u1021\u1019\u103D\u1010\u1039(\u1044)\u101B\u1015\u1039\u1000\u103C\u1000\u1039")] // Ward 4
    [InlineData("၄၅ လမ်း", "\u1044\u1045 \u101C\u1019\u1039\u1038")] // 45th Street
    public void Digits(string unicode, string zawgyi) => Assert.Equal(zawgyi, ZawgyiConverter.Convert(unicode));

    [Theory]
    [InlineData("ဆူးလေ ဘုရားလမ်း", "\u1006\u1030\u1038\u1031\u101C \u1018\u102F\u101B\u102C\u1038\u101C\u1019\u1039\u1038")] // Sule Pagoda Road: two words
    [InlineData("ရန်ကုန်\nမန္တလေး", "\u101B\u1014\u1039\u1000\u102F\u1014\u1039\u000A\u1019\u108F\u1072\u1031\u101C\u1038")] // two lines
    [InlineData("ရွှေတိဂုံ\r\nကမ္ဘာအေး", "\u1031\u101B\u108A\u1010\u102D\u1002\u102F\u1036\u000D\u000A\u1000\u1019\u1093\u102C\u1031\u1021\u1038")] // CR LF between lines
    [InlineData("Bus 36 ဆူးလေ - Sule", "Bus 36 \u1006\u1030\u1038\u1031\u101C - Sule")] // mixed with Latin text
    public void SeveralWordsAndLines(string unicode, string zawgyi) => Assert.Equal(zawgyi, ZawgyiConverter.Convert(unicode));
}
