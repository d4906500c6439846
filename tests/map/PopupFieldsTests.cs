/*
 * Pins, by reflection, the names, types and order of the fields of Popup and busStopShow. Popup's
 * fields are first narrowed to the names in Model, so others may stand among them, while
 * busStopShow may have no field beyond noteId.
 */
using System.Numerics;
using System.Reflection;
using Vozere.Data;
using Vozere.Map;
using Vozere.Platform.Hosting;
using Vozere.Platform.Map;
using Vozere.Platform.Ui;
using Vozere.Ui;

namespace Vozere.Tests.Map;

public sealed class PopupFieldsTests
{
    // The map controller's data model: its fields, in declaration order, with their types. Fields beside the model
    // (what keeps the controls and the bubble clear of the banner) are the controller's own business.
    private static readonly (string Name, Type Type)[] Model =
    [
        ("canvas", typeof(CanvasLayer)), ("bubble", typeof(Element)), ("rectBubble", typeof(Element)), ("updateBubble", typeof(bool)),
        ("_main", typeof(IMapScreens)), ("targetMarker", typeof(MapMarker)), ("title", typeof(Label)), ("address", typeof(Label)),
        ("CanvasInput_obj", typeof(SceneObject)), ("_mapCurrent", typeof(MapView)), ("_mapHD", typeof(MapTemplate)),
        ("_mapRect", typeof(MapView)), ("_HDChild", typeof(MapContainer)), ("_mapSD", typeof(MapTemplate)),
        ("_mapSDobj", typeof(SceneObject)), ("PopupStaus", typeof(byte)), ("line", typeof(List<Vector2>)),
        ("_quorRoute", typeof(quorRoute)), ("_quorData", typeof(quorData)), ("_quorTitle", typeof(quorTitle)),
        ("ShowBusStop_Id", typeof(int)),
    ];

    /// <summary>
    /// Takes public and private instance fields, but leaves out static, constant and inherited
    /// ones.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void Popup_and_busStopShow_declare_the_fields_of_their_model_in_order()
    {
        var names = Model.Select(f => f.Name).ToHashSet();
        // A renamed or removed field drops out of the filtered list, and a moved or retyped one no
        // longer matches its place, so each of these fails the comparison.
        Assert.Equal(Model, typeof(Popup).GetFields(Declared).Where(f => names.Contains(f.Name)).Select(f => (f.Name, f.FieldType)).ToArray());
        // Not filtered by name, so even one more instance field fails.
        Assert.Equal([("noteId", typeof(int))], typeof(busStopShow).GetFields(Declared).Select(f => (f.Name, f.FieldType)).ToArray());
    }
}
