Console.WriteLine("render benchmark: not built yet");
