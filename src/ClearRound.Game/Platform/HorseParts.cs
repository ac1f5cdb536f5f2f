namespace ClearRound.Game.Platform;

/// <summary>Names of the horse's and rider's parts; the gait finds them by these names below the horse.</summary>
public static class HorseParts
{
    public const string Body = "Body";
    public const string Neck = "Neck";
    public const string Mane = "Mane";
    public const string Head = "Head";
    public const string EarLeft = "Ear L";
    public const string EarRight = "Ear R";
    public const string Blaze = "Blaze";
    public const string Tail = "Tail";
    public const string Saddle = "Saddle";
    public const string Rider = "Rider";
    public const string RiderTorso = "Rider Torso";
    public const string RiderHead = "Rider Head";
    public const string RiderHelmet = "Rider Helmet";
    public const string RiderArmLeft = "Rider Arm L";
    public const string RiderArmRight = "Rider Arm R";
    public const string RiderLegLeft = "Rider Leg L";
    public const string RiderLegRight = "Rider Leg R";
    public const string RiderBootLeft = "Rider Boot L";
    public const string RiderBootRight = "Rider Boot R";

    /// <summary>The four legs, in the order the gait indexes them: front left, front right, hind left, hind right.</summary>
    public static readonly string[] Legs = ["Leg FL", "Leg FR", "Leg HL", "Leg HR"];

    public static string Upper(string leg) => leg + " Upper";

    public static string Lower(string leg) => leg + " Lower";

    public static string Hoof(string leg) => leg + " Hoof";

    /// <summary>The object below a part that carries its mesh, so the part's own frame stays unscaled for its children.</summary>
    public static string Mesh(string part) => part + " Mesh";
}
