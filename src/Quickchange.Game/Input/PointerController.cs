using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>Marks the object that carries the pointer display; it has no fields and does nothing.</summary>
public sealed class PointerController : Behaviour
{
}
