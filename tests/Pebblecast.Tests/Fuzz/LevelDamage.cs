/*
 * Names the kinds of damage; LevelMutation.Any draws from all of them and Apply needs a case for
 * each.
 */
namespace Pebblecast.Tests.Fuzz;

internal enum LevelDamage
{
    Truncated,
    BytesChanged,
    BytesInserted,
    SpanDeleted,
    EntryReplaced,
    FewerEntries,
    LayersMissing,
    DataMissing,
    LayersWrongType,
    LayerWrongType,
    DataWrongType,
    RootNotAnObject,
    DeepNesting,
    DuplicateMembers,
    OtherEncoding,
}
