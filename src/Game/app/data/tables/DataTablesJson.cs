using System.Text.Json;
using System.Text.Json.Serialization;

namespace OrvexGame.Data;

/// <summary>
/// The shipped tables' readers, generated at build time: the stage and shop tables are read while the first
/// scene loads, where building readers by reflection (and emitting their member accessors) cost several
/// times the reading itself.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(DataStage))]
[JsonSerializable(typeof(DataShop))]
[JsonSerializable(typeof(DataRoulette))]
[JsonSerializable(typeof(DataBonus))]
[JsonSerializable(typeof(DataGacha))]

// Both tables name their entry type Data: the generated members need names of their own.
[JsonSerializable(typeof(DataShop.Data), TypeInfoPropertyName = "DataShopEntry")]
[JsonSerializable(typeof(List<DataShop.Data>), TypeInfoPropertyName = "DataShopEntries")]
[JsonSerializable(typeof(DataRoulette.Data), TypeInfoPropertyName = "DataRouletteEntry")]
[JsonSerializable(typeof(List<DataRoulette.Data>), TypeInfoPropertyName = "DataRouletteEntries")]
internal sealed partial class DataTablesJson : JsonSerializerContext;
