namespace Tarnwick.Plumvale.Game;

/// <summary>What a tray entry reports its taps to.</summary>
public interface IScrollController
{
    void OnTapScrollItem(NVLGameScrollItem scrollItem);
}
