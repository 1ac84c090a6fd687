// Terrain polygons are Clipper2's integer points: 100 000 units per world unit, so the boolean
// operations are exact. The game calls them IntPoint; Path64 is a polygon and Paths64 a list of them.
global using IntPoint = Clipper2Lib.Point64;
