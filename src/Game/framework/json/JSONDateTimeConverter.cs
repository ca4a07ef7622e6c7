using System.Globalization;

namespace MiniJSON;

/// <summary>A date-time as {"__type":"DateTime","iso":"yyyy-MM-ddTHH:mm:ssZ"} in universal time, read back as local time.</summary>
public sealed class JSONDateTimeConverter : JSONCustomConverter
{
    public const string TAG = "DateTime";
    public const string ISO_KEY = "iso";
    public const string ISO_FORMAT = "yyyy-MM-ddTHH:mm:ssZ";
    public static readonly long EPOX_TICKS = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified).Ticks;

    protected override string Tag => TAG;

    protected override Type ConvertedType => typeof(DateTime);

    // Invariant text, so a value written on one device reads the same on any other.
    public override object Serialize(object obj) => new Dictionary<string, object>
    {
        [TypeKey] = TAG,
        [ISO_KEY] = ((DateTime)obj).ToUniversalTime().ToString(ISO_FORMAT, CultureInfo.InvariantCulture),
    };

    public override object Deserialize(object obj)
    {
        if (Member(obj, ISO_KEY) is not string iso)
            throw new FormatException("A DateTime's \"iso\" member is not a string.");
        return DateTime.Parse(iso, CultureInfo.InvariantCulture);
    }
}
