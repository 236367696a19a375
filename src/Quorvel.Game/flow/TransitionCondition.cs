namespace Prototype.Quorvel;

/// <summary>Asked before a state is entered, with the number of the state being left; false keeps the current state.</summary>
public delegate bool TransitionCondition(int from);
