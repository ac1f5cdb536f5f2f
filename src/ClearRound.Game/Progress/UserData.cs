using ClearRound.Engine.Objects;

namespace ClearRound.Game.Progress;

/// <summary>
/// Writes the first-run defaults of the progress store once per installation, then only keeps itself alive across
/// scene changes. Every later launch finds the marker key and writes nothing, so earlier progress is never reset.
/// </summary>
public sealed class UserData : Component
{
    public static UserData? instance => SingleInstance.Of<UserData>();

    private static readonly float[] s_maxTimes = [540f, 560f, 600f, 640f, 660f, 680f, 700f, 720f, 740f, 760f];

    protected override void OnCreated() => SingleInstance.Claim(this);

    protected override void OnStart()
    {
        Owner.SurviveSceneChanges();
        var store = Runtime.Store;
        if (store.HasKey(StoreKeys.FirstRunMarker))
        {
            return;
        }
        store.SetInt(StoreKeys.FirstRunMarker, 1);
        for (var n = 1; n <= Venues.CoursesPerVenue; n++)
        {
            store.SetFloat("MaxTime" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), s_maxTimes[n - 1]);
        }
        for (var venue = 1; venue <= Venues.Count; venue++)
        {
            for (var n = 1; n <= Venues.CoursesPerVenue; n++)
            {
                store.SetInt(Venues.LockKey(venue, n), n == 1 ? 0 : 1);
            }
        }
        for (var venue = 1; venue <= Venues.Count; venue++)
        {
            store.SetInt(Venues.CountryKey(venue), venue == 1 ? 0 : 1);
        }
        for (var venue = 1; venue <= Venues.Count; venue++)
        {
            var name = Venues.NameOf(venue);
            for (var n = 1; n <= Venues.CoursesPerVenue; n++)
            {
                store.SetFloat(Venues.BestTimeKey(name, n), 0f);
            }
        }
        store.SetInt(StoreKeys.Coins, 20);
        store.Save();
    }

    protected override void OnDestroyed() => SingleInstance.Release(this);
}
