using System.Diagnostics.CodeAnalysis;

namespace Quickchange.Engine;

/// <summary>
/// What the engine finds by reflection on component types: the fields a clone copies, the tick and contact
/// methods a behaviour declares, the members an animation track drives by name, the constructor that makes
/// a component. <see cref="Component"/> carries this set, so a trimmed, ahead-of-time compiled program keeps
/// those members on every component class (the published program also keeps the game's assemblies whole).
/// </summary>
internal static class ComponentMembers
{
    public const DynamicallyAccessedMemberTypes Kept = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties
        | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    /// <summary>Why a lookup on a component type (or one of its base classes) is safe after trimming.</summary>
    public const string Justification = "The type is a component class or one of its bases: Component's annotation keeps these members on every class derived from it, and the published program keeps the game's assemblies whole.";
}
