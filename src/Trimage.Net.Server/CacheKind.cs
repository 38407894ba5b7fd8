/*
 * Tells the two sorts of cached packet apart; CacheEntry.ViewId means something different for
 * each.
 */
namespace Trimage.Net.Server;

internal enum CacheKind
{
    Instantiation,
    Call,
}
