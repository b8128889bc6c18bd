namespace Keldane.Engine.Objects;

/// <summary>
/// What the walks over the scene look for on an object: a canvas group, a rectangle mask, something the world draws, a
/// fitter or layout group, a graphic. An object remembers the roles of every component it was given, so the walks skip
/// the lookups on all others, and the roles of everything ever placed below it, so a walk skips a subtree without the role.
/// </summary>
[Flags]
internal enum WalkRoles
{
    None = 0,
    Group = 1,
    Mask = 2,
    World = 4,
    Layout = 8,
    Graphic = 16,
}
