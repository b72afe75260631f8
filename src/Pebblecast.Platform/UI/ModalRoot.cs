using Pebblecast.Platform.Core;

namespace Pebblecast.Platform.UI;

/// <summary>
/// Marks its object as a modal layer (a popup, a card over a screen): while it is shown, the
/// pointer reaches nothing drawn under the lowest of its pictures, and the back key belongs to
/// the components inside it. Its parts may be canvas elements, sprites or both.
/// </summary>
public sealed class ModalRoot : Component
{
    internal override void Register(Engine engine) => engine.Route.AddModal(this);
    internal override void Unregister(Engine engine) => engine.Route.RemoveModal(this);
}
