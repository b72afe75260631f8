/*
 * Lists the platforms IApplication.Platform can report; Desktop is zero, hence the default value.
 */
namespace Pebblecast.Platform.Services;

public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhone,
}
