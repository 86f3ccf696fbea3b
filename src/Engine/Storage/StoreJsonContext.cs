using System.Text.Json.Serialization;

namespace Stockade.Engine;

/// <summary>Source-generated JSON for the store file, so saving needs no reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(SortedDictionary<string, int>))]
internal sealed partial class StoreJsonContext : JsonSerializerContext
{
}
