using Upblast.Game;
using Upblast.Platform;

var engine = new Engine();
GameBoot.Build(engine, new GameOptions());
for (int i = 0; i < 60; i++)
{
    engine.Step(1f / 60f);
}
Console.WriteLine($"Ran {engine.Time.FrameCount} frames headless.");
