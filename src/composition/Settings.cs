using Microsoft.Extensions.Configuration;
using Vozere.Ads;
using Vozere.Map;
using Vozere.Platform.Config;
using Vozere.Platform.Hosting;
using Vozere.Platform.Map.Location;
using Vozere.Platform.Text;
using Vozere.Ui;

namespace Vozere.Composition;

/// <summary>
/// Every section of the app's settings, read once at start and checked there; the components get their section
/// from the scene's services. Each section is bound here, by the configuration binder's source generator.
/// </summary>
internal sealed class Settings
{
    private static readonly Action<BinderOptions> Strict = o => o.ErrorOnUnknownConfiguration = true;

    public required WindowSettings Window { get; init; }

    public required FontSettings Fonts { get; init; }

    public required LinksSettings Links { get; init; }

    public required NearbySettings Nearby { get; init; }

    public required MapSettings Map { get; init; }

    public required LocationSettings Location { get; init; }

    public required AdmobSettings Ads { get; init; }

    public required HouseAdSettings HouseAd { get; init; }

    public required TripSection Trip { get; init; }

    /// <summary>Reads every section; a bad value, or a section none of them is, throws a <see cref="SettingsException"/> naming its key.</summary>
    public static Settings Read(IConfiguration configuration)
    {
        var reader = new SettingsReader(configuration);
        var settings = new Settings
        {
            Window = reader.Read<WindowSettings>((c, s) => c.Bind(s, Strict)),
            Fonts = reader.Read<FontSettings>((c, s) => c.Bind(s, Strict)),
            Links = reader.Read<LinksSettings>((c, s) => c.Bind(s, Strict)),
            Nearby = reader.Read<NearbySettings>((c, s) => c.Bind(s, Strict)),
            Map = reader.Read<MapSettings>((c, s) => c.Bind(s, Strict)),
            Location = reader.Read<LocationSettings>((c, s) => c.Bind(s, Strict)),
            Ads = reader.Read<AdmobSettings>((c, s) => c.Bind(s, Strict)),
            HouseAd = reader.Read<HouseAdSettings>((c, s) => c.Bind(s, Strict)),
            Trip = reader.Read<TripSection>((c, s) => c.Bind(s, Strict)),
        };
        reader.RefuseOtherSections();
        return settings;
    }

    /// <summary>The shipped settings (appsettings.json beside the executable and the environment), read and checked.</summary>
    public static Settings Load() => Read(AppSettings.Load());

    /// <summary>Puts each section into the scene's services.</summary>
    public void AddTo(ServiceBag services)
    {
        services.Set(Window);
        services.Set(Fonts);
        services.Set(Links);
        services.Set(Nearby);
        services.Set(Map);
        services.Set(Location);
        services.Set(Ads);
        services.Set(HouseAd);
        services.Set<Trip.TripSettings>(Trip);
    }
}
