using Plumvale.WindowBench;

// frames CONTENT [SIZE TEXTURES [engine|plain]]: sprite frames, engine against a plain loop (one case, or
// one side of it alone for a profiler). startup GAME.dll [NATIVE]: start-up and memory, the game (and its
// published native executable) against a bare window. bare: the bare window itself (one frame, then exit).
return args switch
{
    ["frames", string content] => Run(() => SpriteFrameBench.Run(content, null)),
    ["frames", string content, string size, string textures] => Run(() => SpriteFrameBench.Run(content, new(int.Parse(size), int.Parse(textures), null))),
    ["frames", string content, string size, string textures, "engine" or "plain"] =>
        Run(() => SpriteFrameBench.Run(content, new(int.Parse(size), int.Parse(textures), args[4]))),
    ["startup", string game] => Run(() => StartupBench.Run(game)),
    ["startup", string game, string native] => Run(() => StartupBench.Run(game, native)),
    ["bare"] => Run(StartupBench.BareWindow),
    _ => Usage(),
};

static int Run(Action action)
{
    action();
    return 0;
}

static int Usage()
{
    Console.Error.WriteLine("usage: Plumvale.WindowBench frames CONTENT [SIZE TEXTURES [engine|plain]] | startup PLUMVALE.dll [NATIVE-EXECUTABLE] | bare");
    return 2;
}
