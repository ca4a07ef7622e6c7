using System.Text.Json;
using System.Text.Json.Serialization;

namespace PolarBat.Engine;

/// <summary>The JSON reading rules shared by every data asset.</summary>
internal static class JsonAssetOptions
{
    public static readonly JsonSerializerOptions Default = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };
}
