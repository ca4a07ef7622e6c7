/// <summary>What a control's completion routine calls back once its tree is at rest.</summary>
public readonly record struct ActionWithInvokes(Action<GUIControl>? onFinished, bool callInvokes);
