// The implicit usings bring System.Threading.Timer into every file; in this game a timer is always the
// one-shot component (all game code runs on the main thread).
global using Timer = OrvexGame.Utility.Timer;
