/*
 * Screen edge for a banner; an unset value means Bottom.
 */
namespace Pebblecast.Platform.Services;

public enum BannerPosition { Bottom, Top }
