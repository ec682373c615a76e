namespace Hoverline.Engine.Core;

/// <summary>
/// What a routine can yield: <c>null</c> (the next frame), <see cref="WaitForSeconds"/> (scaled time),
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitForFixedUpdate"/>,
/// <see cref="WaitUntil"/>, another <see cref="Coroutine"/> or <see cref="System.Collections.IEnumerator"/>,
/// or an <see cref="AsyncOperation"/>. Wait objects hold no per-routine state, so one instance made in
/// a constructor can be yielded again and again without allocating.
/// </summary>
public abstract class YieldInstruction
{
}
