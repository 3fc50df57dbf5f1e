// A libFuzzer front for a .NET fuzz target run with SharpFuzz's libFuzzer mode.
//
// libFuzzer lives in this process; the target runs in a dotnet child started once. They share
// one System V memory segment: the first 64 KiB are the edge counters that SharpFuzz's
// instrumentation bumps, the rest holds the input. Over two pipes this side sends an input's
// length and the child answers with a status (0 done, anything else an exception). The counters
// are copied into libFuzzer's extra-counter section after each run, so the child's coverage
// steers the mutations.
//
// Usage: driver [libFuzzer options] [corpus dirs] with CRESTWORD_FUZZ_COMMAND naming the target
// (for example "dotnet out/FuzzTargets.dll"), run through /bin/sh.

#include <errno.h>
#include <signal.h>
#include <stdint.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/ipc.h>
#include <sys/shm.h>
#include <sys/types.h>
#include <sys/wait.h>
#include <unistd.h>

#define MAP_SIZE 65536
#define MAX_INPUT (1 << 20)

// Not static: libFuzzer reads it behind the compiler's back, so the copy into it must not be
// optimised away as a store nobody reads.
__attribute__((used, section("__libfuzzer_extra_counters"))) uint8_t counters[MAP_SIZE];

static uint8_t *shared;
static int control_fd = -1; // we write input lengths
static int status_fd = -1;  // we read statuses
static pid_t child = -1;

static int read_full(int fd, void *buf, size_t n) {
  uint8_t *p = buf;
  while (n > 0) {
    ssize_t got = read(fd, p, n);
    if (got < 0 && errno == EINTR) continue;
    if (got <= 0) return -1;
    p += got;
    n -= (size_t)got;
  }
  return 0;
}

static int write_full(int fd, const void *buf, size_t n) {
  const uint8_t *p = buf;
  while (n > 0) {
    ssize_t put = write(fd, p, n);
    if (put < 0 && errno == EINTR) continue;
    if (put <= 0) return -1;
    p += put;
    n -= (size_t)put;
  }
  return 0;
}

static void remove_segment(void) {
  if (child > 0) kill(child, SIGKILL);
}

int LLVMFuzzerInitialize(int *argc, char ***argv) {
  (void)argc;
  (void)argv;
  const char *command = getenv("CRESTWORD_FUZZ_COMMAND");
  if (command == NULL) {
    fprintf(stderr, "CRESTWORD_FUZZ_COMMAND is not set\n");
    exit(1);
  }

  int id = shmget(IPC_PRIVATE, MAP_SIZE + MAX_INPUT, IPC_CREAT | IPC_EXCL | 0600);
  if (id < 0) {
    perror("shmget");
    exit(1);
  }
  shared = shmat(id, NULL, 0);
  if (shared == (void *)-1) {
    perror("shmat");
    exit(1);
  }
  // Marked for removal now: it goes away once both sides have detached, however they end.
  shmctl(id, IPC_RMID, NULL);

  int to_child[2], from_child[2];
  if (pipe(to_child) != 0 || pipe(from_child) != 0) {
    perror("pipe");
    exit(1);
  }

  char text[32];
  snprintf(text, sizeof text, "%d", id);
  setenv("__LIBFUZZER_SHM_ID", text, 1);
  snprintf(text, sizeof text, "%d", to_child[0]);
  setenv("__LIBFUZZER_CONTROL_PIPE_ID", text, 1);
  snprintf(text, sizeof text, "%d", from_child[1]);
  setenv("__LIBFUZZER_STATUS_PIPE_ID", text, 1);

  child = fork();
  if (child < 0) {
    perror("fork");
    exit(1);
  }
  if (child == 0) {
    close(to_child[1]);
    close(from_child[0]);
    execl("/bin/sh", "sh", "-c", command, (char *)NULL);
    perror("exec");
    _exit(127);
  }
  close(to_child[0]);
  close(from_child[1]);
  control_fd = to_child[1];
  status_fd = from_child[0];
  signal(SIGPIPE, SIG_IGN);
  atexit(remove_segment);

  int32_t status;
  if (read_full(status_fd, &status, sizeof status) != 0) {
    fprintf(stderr, "the fuzz target did not start\n");
    exit(1);
  }
  return 0;
}

int LLVMFuzzerTestOneInput(const uint8_t *data, size_t size) {
  if (size > MAX_INPUT) size = MAX_INPUT;
  memset(shared, 0, MAP_SIZE);
  memcpy(shared + MAP_SIZE, data, size);

  int32_t length = (int32_t)size, status;
  if (write_full(control_fd, &length, sizeof length) != 0 ||
      read_full(status_fd, &status, sizeof status) != 0) {
    fprintf(stderr, "the fuzz target died\n");
    abort();
  }
  memcpy(counters, shared, MAP_SIZE);
  if (status != 0) {
    fprintf(stderr, "the fuzz target threw (status %d)\n", status);
    abort();
  }
  return 0;
}
