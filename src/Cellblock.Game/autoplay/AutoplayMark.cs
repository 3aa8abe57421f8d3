/// <summary>A moment worth marking on a run's time axis: a tutorial step reached or a purchase made.</summary>
public readonly record struct AutoplayMark(double Time, string Kind, string Name);
