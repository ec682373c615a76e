using Hoverline.Engine.Core;

namespace Hoverline.Engine.Hosting;

/// <summary>
/// What the engine asks of the machine around it. The window backend supplies the real ones; the
/// headless host keeps these defaults, which record what was asked and do nothing else.
/// </summary>
public class PlatformServices
{
    private readonly List<string> _openedLinks = new();

    /// <summary>Links asked for, in order (headless hosts and tests read this).</summary>
    public IReadOnlyList<string> OpenedLinks => _openedLinks;

    public virtual void OpenLink(string url)
    {
        _openedLinks.Add(url);
        Debug.Log($"Link asked for: {url}");
    }
}
