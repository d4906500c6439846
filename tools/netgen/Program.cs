Console.Error.WriteLine("the network generator is not built yet");
return 1;
