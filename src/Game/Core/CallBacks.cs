/*
 * Callback signatures shared by tweens, per-frame updates and downloads.
 */
namespace Mergefront.Game.Core;

public delegate void CallBack();

public delegate void IntCallBack(int val);

/// <summary>
/// Receivers must type-test obj, which is untyped and nullable.
/// </summary>
public delegate void DownSuccessCallBack(object? obj);
