using System.Text.Json;
using Engine.Testing;
using Tarnwick.Plumvale;
using Zorvik.Core;

namespace Proof.Tests.Soak;

/// <summary>
/// What must hold at every moment of a soak, checked after each action. Throws <see cref="InvariantBroken"/>
/// with the reason when something does not.
/// </summary>
internal sealed class SoakInvariants
{
    /// <summary>Frames a new basket may wait for its scene change (the fade in takes half a second).</summary>
    private const int FramesToOpenANewBasket = 240;

    private readonly GameHarness _game;
    private readonly string _progressPath;
    private int _outputChecked;
    private DateTime _progressWrite;
    private int _basketCount = -1;
    private int _newBasketFrame = -1;
    private Engine.Scene? _sceneAtNewBasket;

    public SoakInvariants(GameHarness game)
    {
        _game = game;
        _progressPath = Path.Combine(game.DataFolder, NVLSystem.ProgressPath);
    }

    public void Check()
    {
        CheckNoUrlOpened();
        CheckSavedProgress();
        CheckNewBasketOpensTheGame();
    }

    /// <summary>The log is read in whole only now and then: it is the one check that grows with the run.</summary>
    public void CheckLog()
    {
        string output = _game.Output;
        int error = output.IndexOf("error:", _outputChecked, StringComparison.Ordinal);
        _outputChecked = output.Length;
        if (error >= 0)
        {
            int end = output.IndexOf('\n', error);
            throw new InvariantBroken("the log has an error: " + output[error..(end < 0 ? output.Length : end)]);
        }
    }

    private void CheckNoUrlOpened()
    {
        if (_game.OpenedUrls.Count > 0)
        {
            throw new InvariantBroken("an address was opened past the grown-ups gate: " + _game.OpenedUrls[0]);
        }
    }

    /// <summary>Every saved "progress" parses and each basket has its four categories in order.</summary>
    private void CheckSavedProgress()
    {
        var file = new FileInfo(_progressPath);
        if (!file.Exists || file.LastWriteTimeUtc == _progressWrite)
        {
            return;
        }

        _progressWrite = file.LastWriteTimeUtc;
        using JsonDocument progress = JsonDocument.Parse(File.ReadAllText(_progressPath));
        int index = 0;
        foreach (JsonElement game in progress.RootElement.GetProperty("games").EnumerateArray())
        {
            JsonElement decors = game.GetProperty("decors");
            if (decors.GetArrayLength() != NVLConstants.Decors.Count)
            {
                throw new InvariantBroken($"saved basket {index} has {decors.GetArrayLength()} categories");
            }

            int d = 0;
            foreach (JsonElement category in decors.EnumerateArray())
            {
                if (category.GetProperty("id").GetString() != NVLConstants.Decors[d++])
                {
                    throw new InvariantBroken($"saved basket {index} has its categories out of order");
                }
            }

            index++;
        }
    }

    /// <summary>No basket is added without a change to the game scene following it.</summary>
    private void CheckNewBasketOpensTheGame()
    {
        NVLSystem? state = ZEngine.InstanceOf(_game.Runtime)?.GetSystem<NVLSystem>(false);
        if (state == null)
        {
            return;
        }

        int count = state.GameProgressModels.Count;
        int frame = _game.Runtime.FrameCount;
        if (_basketCount >= 0 && count > _basketCount)
        {
            _newBasketFrame = frame;
            _sceneAtNewBasket = _game.Runtime.Scenes.ActiveScene;
        }

        _basketCount = count;
        if (_newBasketFrame < 0)
        {
            return;
        }

        Engine.Scene now = _game.Runtime.Scenes.ActiveScene;
        if (now.Name == NVLConstants.SceneGame && !ReferenceEquals(now, _sceneAtNewBasket))
        {
            _newBasketFrame = -1;
        }
        else if (frame - _newBasketFrame > FramesToOpenANewBasket)
        {
            throw new InvariantBroken($"a basket was added {frame - _newBasketFrame} frames ago and the game scene has not opened");
        }
    }
}

internal sealed class InvariantBroken(string message) : Exception(message);
