/*
 * Pins the fields of Main, by name, type and order, to a table written out here, using reflection
 * rather than a running app. The test picks from Main's declared fields those named in the table
 * and compares the two sequences as a whole. A renamed, removed, retyped or moved field therefore
 * fails, while a field of Main that the table does not name is passed over. A deliberate change to
 * one of the listed fields has to be made in both places.
 */
using System.Reflection;
using Vozere.Ads;
using Vozere.Data;
using Vozere.Map;
using Vozere.Platform.Graphics;
using Vozere.Platform.Hosting;
using Vozere.Platform.Map;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;
using Vozere.Ui;

namespace Vozere.Tests.Ui;

public sealed class MainFieldsTests
{
    // The controller's data model: every field, in declaration order, with its type; the constant POPUP_Animation
    // (between _mapLocationService and YPSCard) is checked by value: reflection lists constants apart.
    private static readonly (string Name, Type Type)[] Model =
    [
        ("root", typeof(Element)), ("VeMainMenu", typeof(Element)), ("VeMainTitle", typeof(Element)),
        ("VeAppBar", typeof(Element)), ("VeMainBus", typeof(Element)), ("VeLeft", typeof(Element)),
        ("VeRight", typeof(Element)), ("VeBusStop", typeof(Element)), ("GbSearch", typeof(GroupBox)),
        ("GBBackground", typeof(GroupBox)), ("sViewMainBus", typeof(ScrollView)), ("sViewLeft", typeof(ScrollView)),
        ("sViewMainBusSave", typeof(float)), ("sViewLeftSave", typeof(float)), ("searchEmptyLabel", typeof(string)),
        ("btnMList", typeof(Button[])), ("labNum", typeof(Label[])), ("labData", typeof(Label[])), ("labYPS", typeof(Label[])),
        ("btnLeftList", typeof(Button[])), ("labLeftNum", typeof(Label[])), ("labLeftData", typeof(Label[])),
        ("btnRightList", typeof(Button[])), ("labRightNum", typeof(Label[])), ("labRightData", typeof(Label[])),
        ("btnBSList", typeof(Button[])), ("labBSData", typeof(Label[])),
        ("DdownLanguage", typeof(DropdownField)), ("DdownScreenSize", typeof(DropdownField)), ("txtField", typeof(TextField)),
        ("_bus", typeof(BUS)), ("_quorTitle", typeof(quorTitle)), ("_quorRoute", typeof(quorRoute)), ("_quorData", typeof(quorData)),
        ("_quorLanguage", typeof(language)), ("Zawgyi", typeof(FontFace)), ("Unicode", typeof(FontFace)),
        ("btnBack", typeof(Button)), ("btnMapSD", typeof(Button)), ("btnGPS", typeof(Button)), ("btnMapHD", typeof(Button)),
        ("btnImageAD", typeof(Button)), ("btnVideoAD", typeof(Button)), ("btnFBpage", typeof(Button)),
        ("btnMapView", typeof(Button)), ("btnBus", typeof(Button)), ("btnBusStop", typeof(Button)), ("btnMore", typeof(Button)),
        ("btnTutorial", typeof(Button)), ("btnDirectionCheck", typeof(Button)),
        ("fullInfoId", typeof(short)), ("room", typeof(Room)), ("LanguageID", typeof(short)), ("ScreenSizeID", typeof(short)),
        ("MapHD", typeof(bool)), ("busDirection", typeof(byte)), ("_admob", typeof(admob)), ("_Popup", typeof(Popup)),
        ("SelectBusID", typeof(short)), ("MainBusSearchTrigger", typeof(bool)), ("sequalBus", typeof(bool)),
        ("_seqBus", typeof(List<SequalBus>)), ("_busStopSearchID", typeof(List<int>)), ("CanvasInput_obj", typeof(SceneObject)),
        ("_mapLocationService", typeof(LocationService)), ("YPSCard", typeof(Picture[])),
        ("search_UniCode", typeof(string)), ("tester", typeof(bool)),
    ];

    [Fact]
    public void Main_declares_the_fields_of_its_model_in_order_with_their_types()
    {
        // Used only to filter: order and types are left to the comparison below, so a missing name
        // shows up as a shorter sequence.
        var names = Model.Select(f => f.Name).ToHashSet();
        // Instance, static, public and private fields are all asked for, so a change of visibility
        // alone does not fail the test. DeclaredOnly keeps inherited fields out.
        var declared = typeof(Main)
            .GetFields(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => names.Contains(f.Name))
            .Select(f => (f.Name, f.FieldType))
            .ToArray();
        // Tuples compare by value, position by position, so two swapped fields fail even though
        // both are present.
        Assert.Equal(Model, declared);
        // GetRawConstantValue reads the literal from metadata and throws for a field that is not a
        // constant. The lookup asks for a non-public field only, so making the constant public
        // would also break this line.
        Assert.Equal("pop-animation-hide", typeof(Main).GetField("POPUP_Animation", BindingFlags.Static | BindingFlags.NonPublic)!.GetRawConstantValue());
    }
}
