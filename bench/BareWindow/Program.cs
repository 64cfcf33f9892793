// The floor to compare the game's window with: a plain raylib window of the same size
// that clears and draws one line of text every frame at 60 fps, as raylib's examples do.
//   ../shared/tools/measure-window.sh bare -- dotnet bench/BareWindow/bin/Release/net10.0/BareWindow.dll
// and compiled ahead of time, the floor for the release build:
//   dotnet publish bench/BareWindow -c Release -r linux-x64 -p:PublishAot=true -o out/bare-native
//   ../shared/tools/measure-window.sh bare-native -- out/bare-native/BareWindow
using Raylib_cs;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "bare window");
Raylib.SetTargetFPS(60);
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(29, 59, 85, 255));
    Raylib.DrawText("Hello from a bare raylib window", 40, 460, 28, Color.RayWhite);
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
