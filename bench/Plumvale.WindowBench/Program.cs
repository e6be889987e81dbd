using Plumvale.WindowBench;

// frames CONTENT: sprite frames, engine against a plain loop. startup GAME.dll [NATIVE]: start-up and memory,
// the game (and its published native executable) against a bare window. bare: the bare window itself (one
// frame, then exit).
return args switch
{
    ["frames", string content] => Run(() => SpriteFrameBench.Run(content)),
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
    Console.Error.WriteLine("usage: Plumvale.WindowBench frames CONTENT | startup PLUMVALE.dll [NATIVE-EXECUTABLE] | bare");
    return 2;
}
