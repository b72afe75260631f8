/*
 * Kind of banner to show; an unset value means Smart.
 */
namespace Pebblecast.Platform.Services;

public enum BannerType { Smart, Banner }
