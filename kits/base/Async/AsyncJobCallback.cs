namespace Vorn.Kit.BaseKit.Async;

/// <summary>Called once when every task of an <see cref="AsyncJob"/> has answered.</summary>
/// <param name="success">The flag of the last answer: true when that task finished, false when it was cancelled.</param>
public delegate void AsyncJobCallback(bool success);
