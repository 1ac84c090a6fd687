namespace Grimbolt.Sim;

/// <summary>What the library worked on per step: touching pairs, those with a bar, contacts begun and awake guys.</summary>
readonly record struct ContactTally(double Touching, double TouchingBars, double Begun, double Awake);
