using ClearRound.Engine.Web;

namespace ClearRound.Game.Publisher;

/// <summary>
/// Reads a geo-IP answer into a <see cref="Country"/> by the engine's JSON mapping, which forgives what real
/// services do: a member given as a JSON number is taken as its text, and a missing member, or one of another
/// kind, stays an empty text. Only an answer that is not a JSON object fails.
/// </summary>
public static class GeoIpAnswer
{
    public static bool TryRead(string? body, out Country country, out string error)
    {
        if (!JsonMapper.TryFromJson<Country>(body ?? "", out var mapped, out error))
        {
            country = new Country();
            return false;
        }
        // A JSON null sets a text member to null; the form the game sends takes it as empty.
        country = new Country
        {
            city = mapped.city ?? "",
            continent = mapped.continent ?? "",
            country = mapped.country ?? "",
            lat = mapped.lat ?? "",
            lon = mapped.lon ?? "",
        };
        return true;
    }
}
